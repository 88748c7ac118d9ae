using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Rewards;

/// <summary>
/// The rewarded-video buttons of the screens. For now it only switches the keys-refill button on after a chest
/// opening and off after the refill; the buttons' pulses, the daily reward and the videos behind the buttons
/// are wired by the rewards work.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Scene setting: the key-refill button of the chest panel.</summary>
    public Button? _3MoreKeysAd;

    public void Activate3MoreKeysButton()
    {
        if (_3MoreKeysAd is not null) _3MoreKeysAd.interactable = true;
    }

    public void Deactivate3MoreKeysButton()
    {
        if (_3MoreKeysAd is not null) _3MoreKeysAd.interactable = false;
    }
}
