using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

/// <summary>Owns the canvas shown while the start-of-session interstitial loads.</summary>
public sealed class Ressionpanel : Behaviour
{
    public static Ressionpanel? instance => Lifetime.Get<Ressionpanel>();

    public SceneObject? resessionCanvas;

    protected override void OnCreate() => Lifetime.NewestWins(this);
}
