/*
 * Builds the menu's emergency popup and the handler that runs it. Build loads the case list into
 * an EmergencyLevelHandler, puts a glow on the existing menu button, then lays out the hidden card
 * and passes each changing part to the handler. The menu button opens the panel through the
 * handler and the cross closes it the same way. The play buttons call the handler too, one
 * directly and one by way of an advert.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>The menu's emergency panel: the current case, the cool-down's countdown and the two ways to play.</summary>
public static class EmergencyPanel
{
    /// <summary>Wires the menu's emergency button (built with the title screen) to the panel built here.</summary>
    public static EmergencyLevelHandler Build(World w, Button open, ContentContext ctx)
    {
        var list = EmergencyCases.Load(ctx);
        // The handler has an object of its own, so it stays active while the panel's canvas is
        // hidden.
        var handler = w.CreateObject("EmergencyLevelHandler").AddComponent<EmergencyLevelHandler>(h =>
        {
            h.emergencyLevels = list.Cases;
            h.emergencyPref = list.CounterKey;
            h.MinutesDifference = list.CoolDownMinutes;
        });

        // a siren glow around the button while a case waits
        open.OnClick.Add(() => handler.EmergencyPanel(true));
        // Sized at 1.7 times the button so that it shows around the edges. The button must have a
        // RectTransform.
        var glow = Ui.Image(w, "Glow", open.Owner, ctx.Sprite("ui/siren_glow"), new Vector2(0, 0), open.Owner.GetComponent<RectTransform>()!.SizeDelta * 1.7f,
            active: false);
        glow.RaycastTarget = false;
        // Moved to the first place among the button's children, so that it is drawn behind the
        // icon and the caption.
        glow.Owner.SetSiblingIndex(0);
        glow.TweenFade(0.25f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        handler.glow = glow.Owner;

        // Has no parent and starts hidden. Order 19 keeps it far below the advert screens, which
        // start at 880.
        var canvas = Ui.Canvas(w, "EmergencyCanvas", 19, active: false);
        PopupDims.Fill(w, canvas.Owner, ResultScreens.Dim);
        var card = Ui.Image(w, "Card", canvas.Owner, ctx.Sprite("ui/panel_card"), Vector2.Zero, new Vector2(920, 660));
        var bar = Ui.Image(w, "TitleBar", card.Owner, ctx.Sprite("ui/title_bar"), new Vector2(0, 255), new Vector2(880, 110));
        // The heading, the case name and the timer are built empty, and the handler gets the
        // labels to fill in.
        handler.Heading = Outline(Ui.Label(w, "Heading", bar.Owner, "", Vector2.Zero, new Vector2(860, 100), 48f, Colour.White));
        // the ambulance with its siren blinking, the case beside it
        var ambulance = Ui.Image(w, "Ambulance", card.Owner, ctx.Sprite("ui/ambulance"), new Vector2(-235, 40), new Vector2(312, 180));
        ambulance.RaycastTarget = false;
        foreach (var x in new[] { -79f, 84f })
            Ui.Image(w, "Wheel", ambulance.Owner, ctx.Sprite("ui/ambulance_wheel"), new Vector2(x, -61), new Vector2(60, 60)).RaycastTarget = false;
        var siren = Ui.Image(w, "Siren", ambulance.Owner, ctx.Sprite("ui/siren_glow"), new Vector2(-47, 67), new Vector2(110, 82));
        siren.RaycastTarget = false;
        siren.TweenFade(0.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        handler.TimerTitle = Ui.Label(w, "TimerTitle", card.Owner, "Current Case", new Vector2(170, 120), new Vector2(500, 50), 34f, Ui.Teal);
        handler.diseaseTitle = Ui.Label(w, "Case", card.Owner, "", new Vector2(170, 60), new Vector2(500, 70), 54f);
        handler.timer = Ui.Label(w, "Timer", card.Owner, "", new Vector2(170, -10), new Vector2(500, 80), 64f, ResultScreens.Coral);

        // This button and the advert one below take nearly the same spot, so only one may be
        // visible at a time. The free one starts shown, and the handler holds both to swap them.
        var play = Ui.Button(w, "EmergencyPlay", card.Owner, ctx.Sprite("ui/button_play"), new Vector2(0, -190), new Vector2(342, 144), null, handler.LoadEmergencyLevel);
        play.Look = PressLook.Scale;
        handler.normalPlay = play.Owner;
        var adPlay = Ui.Button(w, "EmergencyAdPlay", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -200), new Vector2(360, 120), "Play now", handler.LoadWithAd);
        adPlay.Look = PressLook.Scale;
        // Centred near the button's top right corner (180, 60 from its middle), so the badge juts
        // out a little on both sides.
        var badge = Ui.Image(w, "AdBadge", adPlay.Owner, null, new Vector2(170, 50), new Vector2(64, 38));
        badge.Colour = Colour.FromHex("#ffd166");
        badge.RaycastTarget = false;
        Ui.Label(w, "Text", badge.Owner, "AD", Vector2.Zero, new Vector2(64, 38), 26f);
        adPlay.Owner.SetActive(false);
        handler.adPlay = adPlay.Owner;
        var adText = Ui.Label(w, "AdText", card.Owner, "Watch a short advert to help at once", new Vector2(0, -110), new Vector2(800, 40), 28f);
        adText.Owner.SetActive(false);
        // A separate object from the advert button, so it has to be shown and hidden along with
        // it.
        handler.adText = adText.Owner;

        // The cross overhangs the card's top right corner by 20 units: its outer edges reach 480
        // and 350, the card's 460 and 330.
        var close = Ui.Button(w, "EmergencyClose", card.Owner, ctx.Sprite("ui/cross"), new Vector2(430, 300), new Vector2(100, 100), null,
            () => handler.EmergencyPanel(false));
        close.Look = PressLook.Scale;
        handler.emergency = canvas.Owner;
        return handler;
    }

    /// <summary>
    /// Changes the label it is given and returns the same one, so it can wrap the call that creates
    /// it.
    /// </summary>
    private static Text Outline(Text t)
    {
        t.Outline = true;
        t.OutlineColour = Ui.Ink;
        return t;
    }
}
