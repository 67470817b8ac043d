/*
 * Builds one small pop-up with a title, a line and an optional amount row, and reuses it for each
 * message. Build creates the objects switched off and hands their texts to the private
 * constructor. Show fills in the texts, places the second line, switches the root on and registers
 * it with PopupLayer, passing Hide as the way to close it. Hide, which the OK button also calls,
 * switches the root off and reports it closed.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The small pop-up of the menu panels: congratulations, "not enough coins", adverts still needed. OK closes it.</summary>
public sealed class MenuNotice
{
    private readonly SceneObject _root;
    private readonly Text _title, _line, _value;
    private readonly SceneObject _coinRow;

    private MenuNotice(SceneObject root, Text title, Text line, Text value, SceneObject coinRow)
    {
        _root = root;
        _title = title;
        _line = line;
        _value = value;
        _coinRow = coinRow;
    }

    public SceneObject Root => _root;
    public bool IsOpen => _root.ActiveSelf;
    public string Line => _line.Content;
    /// <summary>
    /// Without a value the coin row is off, so the answer falls back to the line text.
    /// </summary>
    public string Value => _coinRow.ActiveSelf ? _value.Content : _line.Content;

    public static MenuNotice Build(World w, ContentContext ctx, SceneObject parent)
    {
        var canvas = MenuCard.Overlay(w, "Notice", parent, 5, active: false);
        var card = MenuCard.Build(w, ctx, canvas.Owner, "", new Vector2(860, 520), null);
        var title = card.Owner.FindDeep("Title")!.GetComponent<Text>()!;
        var line = Ui.Label(w, "Line", card.Owner, "", new Vector2(0, 60), new Vector2(760, 110), 44f);
        var value = MenuCard.Amount(w, ctx, "Amount", card.Owner, "", new Vector2(-20, -50), 56f, 66f);
        // Declared ahead of the button because the OK handler captures it, while the notice itself
        // is constructed last. The handler reads the variable at click time, when it is set.
        MenuNotice? notice = null;
        MenuCard.Button(w, ctx, "OkButton", card.Owner, "green", "OK", new Vector2(0, -170), new Vector2(300, 116), () => notice!.Hide(), 46f);
        notice = new MenuNotice(canvas.Owner, title, line, value, value.Owner.Parent!);
        return notice;
    }

    /// <summary>Opens with a title bar text, a line and, when given, a coin amount or a second line.</summary>
    public void Show(string title, string line, string? value = null, bool coins = false)
    {
        _title.Content = title;
        _line.Content = line;
        _coinRow.SetActive(value is not null);
        _value.Content = value ?? "";
        _coinRow.FindDeep("Coin")!.SetActive(coins);
        Centre(!coins);
        _root.SetActive(true);
        var card = _root.FindDeep("Panel")!.Transform;
        // Each opening starts again from 85% size, so a reused notice repeats its opening motion.
        card.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        card.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();
        PopupLayer.OfMenu?.Opened(_root, Hide);
    }

    /// <summary>
    /// Place and size of the amount text as built, beside the coin. Taken the first time Centre
    /// runs, before the text is moved, so later messages with a coin can restore it.
    /// </summary>
    private (Vector2 At, Vector2 Size)? _besideCoin;

    // Without its coin the second line (a doctor's name, adverts to go) is centred on the card, not left where the coin was.
    private void Centre(bool alone)
    {
        var rt = _value.RectTransform;
        _besideCoin ??= (rt.AnchoredPosition, rt.SizeDelta);
        var row = _coinRow.GetComponent<RectTransform>()!.AnchoredPosition;
        // The text sits inside the row, so its X cancels the row's own offset: a row at -20 puts
        // the text at +20.
        rt.AnchoredPosition = alone ? new Vector2(-row.X, 0) : _besideCoin.Value.At;
        rt.SizeDelta = alone ? new Vector2(760, _besideCoin.Value.Size.Y) : _besideCoin.Value.Size;
        _value.Alignment = alone ? TextAlignment.MiddleCentre : TextAlignment.MiddleLeft;
    }

    public void Hide()
    {
        CareTown.Game.Audio.MusicManagement.Instance?.BackClickSfx();
        _root.SetActive(false);
        PopupLayer.OfMenu?.Closed(_root);
    }
}
