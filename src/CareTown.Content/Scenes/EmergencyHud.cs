using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Content.Scenes;

/// <summary>
/// What makes an emergency case look like one: a red clock, and under it an "Emergency!" ribbon whose siren
/// flashes (the task's progress bar moves under it). The level itself is the department's own; only the top of the screen changes.
/// </summary>
public static class EmergencyHud
{
    public const string BannerText = "Emergency!";
    public static readonly Colour ClockInk = Colour.FromHex("#c9423d");

    public static void Build(World w, SceneObject canvas, Image timer, Text timerText, Game.Level.TaskProgressHandler progress, ContentContext ctx)
    {
        timer.Sprite = ctx.Sprite("ui/timer_panel_emergency");
        // the task's progress bar goes under the ribbon
        progress.topPixels = Game.Level.TaskProgressHandler.DefaultTopPixels + 85f;
        timerText.Colour = ClockInk;

        var top = new Vector2(0.5f, 1f);
        var banner = Ui.Image(w, "EmergencyBanner", canvas, ctx.Sprite("ui/emergency_banner"), new Vector2(0, -132), new Vector2(440, 96), top);
        banner.RaycastTarget = false;
        var label = Ui.Label(w, "Caption", banner.Owner, BannerText, new Vector2(30, -3), new Vector2(300, 56), 40f, Colour.White);
        label.Outline = true;
        label.OutlineColour = Colour.FromHex("#8f2a27");

        // the siren's flash: on and off about twice a second, over the dome
        var flash = Ui.Image(w, "SirenFlash", banner.Owner, ctx.Sprite("ui/siren_glow"), new Vector2(-155, 8), new Vector2(120, 90));
        flash.RaycastTarget = false;
        flash.Owner.AddComponent<TweenComponent>(t =>
        {
            t.Kind = TweenKind.Fade;
            t.Alpha = 0.15f;
            t.Duration = 0.25f;
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        // it drops in with a small bounce when the case starts
        banner.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        banner.Owner.AddComponent<TweenComponent>(t =>
        {
            t.Kind = TweenKind.Scale;
            t.Value = Vector3.One;
            t.Duration = 0.45f;
            t.Ease = Ease.OutBack;
        });
    }
}
