namespace CareTown.Game.Ads;

/// <summary>
/// Where in the game an interstitial is offered. <see cref="Break"/> is a natural break between screens; the
/// others interrupt what the player just asked for, so the cadence never fills them.
/// </summary>
public enum AdMoment { Break, Pause, Restart, Report, Quit }
