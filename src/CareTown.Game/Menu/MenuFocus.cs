using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Input;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>
/// Keyboard play in the menu: Tab and the arrows move a ring over the buttons of the topmost panel, Enter or
/// Space presses the one in the ring. The ring shows only once a focus key has been used.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public RectTransform? ring;

    public Button? Focused { get; private set; }

    protected override void OnFrame()
    {
        if (Focused is not null && !Focused.IsInteractable()) Focused = null;
        if (World.Pointer.Nav is { } k)
        {
            // looked up only on a key, so a quiet frame costs nothing
            var buttons = TopButtons();
            if (Focused is not null && !buttons.Contains(Focused)) Focused = null;
            if (k == NavKey.Submit) Focused?.Click();
            else Focused = Move(buttons, k);
        }
        Place();
    }

    protected override void OnLateFrame() => Place();

    /// <summary>Buttons that can be pressed, on the canvas drawn on top of the others.</summary>
    public List<Button> TopButtons()
    {
        var all = World.FindAll<Button>().Where(b => b.IsInteractable() && b.Owner.GetComponent<RectTransform>()?.Canvas is not null).ToList();
        if (all.Count == 0) return all;
        int top = all.Max(Order);
        var list = all.Where(b => Order(b) == top).ToList();
        // reading order: top row first, left to right
        list.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (Math.Abs(pa.Y - pb.Y) > 40f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        return list;
    }

    private static int Order(Button b) => b.Owner.GetComponentInParent<Canvas>()?.EffectiveSortOrder ?? 0;

    private static Vector2 Centre(Button b) => b.Owner.GetComponent<RectTransform>()!.ScreenCentre;

    private Button? Move(List<Button> buttons, NavKey key)
    {
        if (buttons.Count == 0) return null;
        if (Focused is null) return buttons[0];
        int i = buttons.IndexOf(Focused);
        switch (key)
        {
            case NavKey.Next: return buttons[(i + 1) % buttons.Count];
            case NavKey.Previous: return buttons[(i - 1 + buttons.Count) % buttons.Count];
        }
        var dir = key switch { NavKey.Left => -Vector2.UnitX, NavKey.Right => Vector2.UnitX, NavKey.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var from = Centre(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float score = along + 2f * Math.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best ?? Focused;
    }

    private void Place()
    {
        if (ring is null) return;
        bool show = Focused is not null;
        if (ring.Owner.ActiveSelf != show) ring.Owner.SetActive(show);
        if (!show) return;
        var rt = Focused!.Owner.GetComponent<RectTransform>()!;
        var r = rt.CanvasRect;
        float scale = (rt.Canvas?.ScaleFactor ?? 1f) / (ring.Canvas?.ScaleFactor ?? 1f);
        // a slim margin, so the caption under a round button (Daily, Free cash) stays readable
        ring.SetSize(new Vector2(r.Width, r.Height) * scale + new Vector2(16, 16));
        ring.SetScreenCentre(rt.ScreenCentre);
    }
}
