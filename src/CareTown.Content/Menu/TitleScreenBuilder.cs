/*
 * Lays out the title screen's controls on a given canvas and wires them to the menu manager. Build
 * adds the logo, the Play button, the coin bar, the round buttons and the side menu under the
 * canvas's object. It returns the Play button's animation and hands the side menu back through the
 * out parameter. The emergency button and both side menu buttons are made with empty actions, and
 * their real ones are added once the objects they act on exist.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>The title screen's buttons over the town: the logo, the big Play button, the coin bar, the round buttons and the side menu.</summary>
public static class TitleScreenBuilder
{
    public static ButtonsSkeletonAnimation Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu, out SideMenu side)
    {
        var root = canvas.Owner;
        // Anchor and pivot are both at the top centre, so the logo hangs 24 units below the top
        // edge whatever the canvas height.
        var logo = Ui.Image(w, "Logo", root, ctx.Sprite("menu/title_logo"), new Vector2(0, -24), new Vector2(760, 300), new Vector2(0.5f, 1f));
        logo.RectTransform.Pivot = new Vector2(0.5f, 1f);
        logo.RaycastTarget = false;
        // Rocks between 0 and 1.2 degrees without end, 2.4 s each way.
        logo.Transform.TweenLocalRotate(1.2f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();

        var play = PlayButton(w, ctx, root, menu);
        CoinBar(w, ctx, root);

        // right: the gifts
        MenuKit.Round(w, ctx, root, "DailyRewardButton", "menu/icon_gift", new Vector2(-110, 120), 150, menu.ShowDailyReward, new Vector2(1, 0.5f), "Daily");
        MenuKit.Round(w, ctx, root, "FreeCashButton", "menu/icon_cash", new Vector2(-110, -110), 150, menu.OnFreeCashClick, new Vector2(1, 0.5f), "Free cash");
        // left: the emergency case, with its panel
        var emergency = MenuKit.Round(w, ctx, root, "EmergencyButton", "ui/ambulance", new Vector2(110, -110), 150, () => { }, new Vector2(0, 0.5f), "Emergency");
        // Adds the press action that was left empty above, along with the glow and the panel it
        // opens.
        EmergencyPanel.Build(w, emergency, ctx);

        side = SidePanel(w, ctx, root, menu);
        return play;
    }

    /// <summary>
    /// The plate is made before the button so that it is drawn behind it. It starts hidden and is
    /// handed over as bottomPanel, which leaves showing it to the animation component.
    /// </summary>
    private static ButtonsSkeletonAnimation PlayButton(World w, ContentContext ctx, SceneObject root, MainMenuUIManager menu)
    {
        var plate = Ui.Image(w, "PlayPlate", root, ctx.Sprite("menu/play_plate"), new Vector2(0, 6), new Vector2(620, 120), new Vector2(0.5f, 0f), active: false);
        plate.RectTransform.Pivot = new Vector2(0.5f, 0f);
        plate.RaycastTarget = false;
        var button = Ui.Button(w, "PlayButton", root, ctx.Sprite("ui/button_play"), new Vector2(0, 48), new Vector2(456, 192), null, menu.OnPlayButtonClick,
            new Vector2(0.5f, 0f));
        // The press shows as a tint, which leaves the button's scale to the clips below.
        button.Look = PressLook.Tint;
        var puppet = button.Owner.AddComponent<Puppet>();
        puppet.UiGraphic = true;
        puppet.RaycastTarget = false;
        // An empty path targets the puppet's own object, here the whole button, which swells by 6%
        // and settles back.
        puppet.DefineAnimation(new AnimationClip("idle", 1.6f).Scale("", Keyframe.Of(0, Vector3.One),
            Keyframe.Of(0.8f, new Vector3(1.06f, 1.06f, 1)).Eased(Ease.InOutSine), Keyframe.Of(1.6f, Vector3.One).Eased(Ease.InOutSine)));
        // Squashes wide and flat (1.16 by 0.84), rebounds tall and thin (0.9 by 1.1), then returns
        // to exactly 1, the scale at which "idle" starts.
        puppet.DefineAnimation(new AnimationClip("break", 0.45f).Scale("", Keyframe.Of(0, Vector3.One), Keyframe.Of(0.12f, new Vector3(1.16f, 0.84f, 1)),
            Keyframe.Of(0.26f, new Vector3(0.9f, 1.1f, 1)), Keyframe.Of(0.45f, Vector3.One)));
        return button.Owner.AddComponent<ButtonsSkeletonAnimation>(b => { b.skeletonAnim = puppet; b.bottomPanel = plate.Owner; });
    }

    private static void CoinBar(World w, ContentContext ctx, SceneObject root)
    {
        // Hung by its top left corner, the bar covers 236 to 322 units below the top edge. The
        // side panel starts at 340, so a taller bar needs the panel moved down.
        var bar = Ui.Image(w, "CoinBar", root, ctx.Sprite("menu/coin_bar"), new Vector2(40, -236), new Vector2(300, 86), new Vector2(0, 1));
        bar.RectTransform.Pivot = new Vector2(0f, 1f);
        bar.RaycastTarget = false;
        var coin = Ui.Image(w, "Coin", bar.Owner, ctx.Sprite("ui/coin"), new Vector2(-104, 0), new Vector2(76, 76));
        coin.RaycastTarget = false;
        var count = Ui.Label(w, "Coins", bar.Owner, "0", new Vector2(30, 0), new Vector2(200, 64), 44f);
        bar.Owner.AddComponent<CoinManager>(c => c.castTopBarTxt = count);
        // Takes the bar's coin icon, so it has to come after the icon is made.
        CoinFlight.Build(w, ctx, coin.RectTransform);
    }

    /// <summary>
    /// Open and close are two buttons in the same place, with close hidden at first. SideMenu
    /// receives both along with the panel.
    /// </summary>
    private static SideMenu SidePanel(World w, ContentContext ctx, SceneObject root, MainMenuUIManager menu)
    {
        var open = MenuKit.Round(w, ctx, root, "SideMenuButton", "menu/icon_menu", new Vector2(90, -90), 130, () => { }, new Vector2(0, 1));
        var panel = Ui.Image(w, "SideMenuPanel", root, ctx.Sprite("menu/side_panel"), new Vector2(20, -340), new Vector2(290, 520), new Vector2(0, 1));
        panel.RectTransform.Pivot = new Vector2(0f, 1f);
        // Starts folded to zero width. With the pivot on the left edge, raising the x scale
        // unfolds the panel to the right.
        panel.Transform.LocalScale = new Vector3(0, 1, 1);
        panel.Owner.SetActive(false);
        MenuKit.Round(w, ctx, panel.Owner, "SettingsButton", "menu/icon_settings", new Vector2(0, -110), 130, menu.OnSettingsButtonClick, new Vector2(0.5f, 1f), "Settings");
        MenuKit.Round(w, ctx, panel.Owner, "DoctorsButton", "menu/icon_doctor", new Vector2(0, -330), 130, menu.OnDoctorsButtonClick, new Vector2(0.5f, 1f), "Doctors");
        var close = MenuKit.Round(w, ctx, root, "SideMenuClose", "menu/icon_close", new Vector2(90, -90), 130, () => { }, new Vector2(0, 1));
        close.Owner.SetActive(false);
        var side = root.AddComponent<SideMenu>(s => { s.buttonShow = open.Owner; s.buttonHide = close.Owner; s.sideMenuPanel = panel.Owner; });
        // Added here and not when the button was made, because the action needs side. The click
        // sound is skipped when no SFXPlayer exists, and the menu still opens.
        open.OnClick.Add(() => { Game.Audio.SFXPlayer.Instance?.NormalClickSfx(false); side.ShowSideMenu(); });
        close.OnClick.Add(() => { Game.Audio.SFXPlayer.Instance?.BackClickSfx(); side.HideSideMenu(); });
        return side;
    }
}
