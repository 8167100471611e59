using Tarvok.Engine.Core;

namespace Tarvok.Engine.Ads;

/// <summary>
/// Put on a screen the banner must not cover (a title menu and the panels over it): while the screen is on, the
/// banner is neither drawn nor clicked. The banner itself stays shown, as the service knows it, and comes back
/// when the screen goes, the way a modal screen covers it.
/// </summary>
public sealed class BannerCover : Behaviour, IRegistered
{
    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => Advertisement.Service.AddCover(this);

    protected override void OnDisable() => Runtime.Current.GetSystem<AdSystem>()?.RemoveCover(this);
}
