/*
 * Creates the objects that cover the screen around adverts: a wait screen for interstitials,
 * another for rewarded adverts with a "no advert" notice, and a bare canvas for Ressionpanel.
 * Build makes each one only while its static instance is null, so it can run again without
 * doubling those already registered. WaitScreen builds the dimmed card that both wait screens
 * share, and the canvases start hidden.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Ads;

namespace CareTown.Content.Scenes;

/// <summary>The ad panels and their wait screens: a dimmed window with a short line, above every scene.</summary>
public static class AdPanels
{
    /// <summary>
    /// Sorting order shared by the wait screens. It has to stay above the other canvases, such as
    /// the emergency panel's at 19.
    /// </summary>
    public const int WaitOrder = 880;

    public static void Build(World w, ContentContext ctx)
    {
        if (InterstitialPanel.instance is null)
        {
            var obj = w.CreateObject("InterstitialPanel");
            var canvas = WaitScreen(w, ctx, obj, "InterstitialCanvas", "One moment\u2026", out var content);
            // The canvas and the card are handed over separately, so the card can be switched
            // without touching the dim behind it.
            obj.AddComponent<InterstitialPanel>(p => { p.interstitialCanvas = canvas; p.AdContent = [content]; });
        }
        if (RewardedAdController.instance is null)
        {
            var obj = w.CreateObject("RewardedAdController");
            var canvas = WaitScreen(w, ctx, obj, "RewardedCanvas", "Finding an advert for you\u2026", out var content);
            // Five above the wait screens, so the notice is drawn on top if both are up.
            var notice = Ui.Canvas(w, "NoAdNotice", WaitOrder + 5, obj, active: false);
            var card = Ui.Image(w, "Card", notice.Owner, ctx.Sprite("ui/notice_card"), Vector2.Zero, new Vector2(900, 220));
            Ui.Label(w, "Text", card.Owner, "No advert is available right now.\nPlease try again later.", Vector2.Zero, new Vector2(820, 150), 38f);
            obj.AddComponent<RewardedAdController>(r => { r.rewardedCanvas = canvas; r.AdContent = [content]; r.noAdNotice = notice.Owner; });
        }
        if (Ressionpanel.instance is null)
        {
            var obj = w.CreateObject("Ressionpanel");
            var canvas = Ui.Canvas(w, "ResessionCanvas", WaitOrder, obj, active: false);
            obj.AddComponent<Ressionpanel>(r => r.resessionCanvas = canvas.Owner);
        }
    }

    /// <summary>
    /// Returns the whole canvas object and gives only the card as content. The dim fill is added
    /// before the card because later children are drawn over earlier ones.
    /// </summary>
    private static SceneObject WaitScreen(World w, ContentContext ctx, SceneObject parent, string name, string line, out SceneObject content)
    {
        var canvas = Ui.Canvas(w, name, WaitOrder, parent, active: false);
        PopupDims.Fill(w, canvas.Owner, Ui.Ink.WithAlpha(0.55f));
        var card = Ui.Image(w, "Card", canvas.Owner, ctx.Sprite("ui/notice_card"), Vector2.Zero, new Vector2(810, 198));
        Ui.Label(w, "Text", card.Owner, line, Vector2.Zero, new Vector2(700, 120), 40f);
        content = card.Owner;
        return canvas.Owner;
    }
}
