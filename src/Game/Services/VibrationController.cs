/*
 * Turns each game moment into one haptic preset and hands it straight to the current output, with
 * no queue, timing or state of its own.
 */
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Player;
using PaintArena.Utilities;

namespace PaintArena.Services;

/// <summary>One haptic preset for each game moment that deserves a vibration; a new one simply starts.</summary>
public sealed class VibrationController : MonoSingleton<VibrationController>, IHaptics, IKillVibration, IDiveVibration
{
    /// <summary>
    /// Never null by default, and it has to stay so: the methods call it without a check.
    /// </summary>
    internal IHapticsOutput _output = new LoggedHaptics();

    public void VibrateVictory() => _output.Play(HapticPreset.Success);

    public void VibrateDefeat() => _output.Play(HapticPreset.Failure);

    public void VibrateExplosion() => _output.Play(HapticPreset.HeavyImpact);

    public void VibrateTurret() => _output.Play(HapticPreset.RigidImpact);

    public void VibrateKillEnemy() => _output.Play(HapticPreset.LightImpact);

    /// <summary>
    /// Shares its preset with VibrateKillEnemy, so the two feel the same.
    /// </summary>
    public void VibrateKillPlayer() => _output.Play(HapticPreset.LightImpact);

    public void VibrateDive() => _output.Play(HapticPreset.Selection);

    public void VibrateShort() => _output.Play(HapticPreset.Selection);
}
