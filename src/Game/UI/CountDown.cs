using PaintArena.Engine.Scene;

namespace PaintArena.UI;

/// <summary>The last ten seconds in big digits: each new number grows in on one digit while the other fades out.</summary>
public sealed class CountDown : Behaviour
{
    // Content: exactly two digits.
    internal CDnum[] _nums = [];

    private CDnum? _tempNum;

    public IReadOnlyList<CDnum> Nums => _nums;

    public void ShowNum(int secondsLeft)
    {
        if (_nums.Length < 2)
        {
            return;
        }

        _nums[0].SetSecond(secondsLeft);
        _nums[0].Show(selfHide: secondsLeft == 0);
        if (_nums[1].IsVisible)
        {
            _nums[1].Hide();
        }

        _tempNum = _nums[0];
        _nums[0] = _nums[1];
        _nums[1] = _tempNum;
    }

    public void Disable()
    {
        foreach (var num in _nums)
        {
            if (num.IsVisible || num.IsShowing || num.IsHiding)
            {
                num.HideFast();
            }
        }
    }
}
