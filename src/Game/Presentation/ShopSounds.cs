/*
 * Awake adds one audio source with zero spatial blend and loads four clips, and each play method
 * then fires its own clip on that source as a one-shot.
 */
using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;
using PaintArena.Shop;

namespace PaintArena.Presentation;

/// <summary>The shop's sounds on one flat source: slot taps, purchases, tabs and its buttons.</summary>
public sealed class ShopSounds : Behaviour, IShopSounds
{
    public const string SlotClip = "sounds/slot.wav";
    public const string PurchaseClip = "sounds/purchase.wav";
    public const string TabClip = "sounds/tab.wav";

    private AudioSource? _source;
    private AudioClip? _slot;
    private AudioClip? _purchase;
    private AudioClip? _tab;
    private AudioClip? _button;

    /// <summary>
    /// Until Awake has created the source, this and the other play methods do nothing.
    /// </summary>
    public void PlaySlotSound() => _source?.PlayOneShot(_slot);

    public void PlayPurchaseSound() => _source?.PlayOneShot(_purchase);

    public void PlayTabSound() => _source?.PlayOneShot(_tab);

    public void PlayButtonSound() => _source?.PlayOneShot(_button);

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        _source.SpatialBlend = 0f;
        _slot = AudioClip.Load(SlotClip);
        _purchase = AudioClip.Load(PurchaseClip);
        _tab = AudioClip.Load(TabClip);
        // This path belongs to MatchSounds, so changing it there changes the shop's buttons too.
        _button = AudioClip.Load(MatchSounds.ButtonClip);
    }
}
