using System.Numerics;
using CareTown.Content.Tutorial;
using CareTown.Engine.Core;
using CareTown.Engine.Scenes;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Autoplay;

/// <summary>
/// What the bots see of a scene: its buttons, tutorial hands and guided piece, found once when the scene changes
/// (and again when asked, for controls made later) so that looking costs a walk over a short list, not the scene.
/// </summary>
public sealed class ScreenView
{
    private readonly World _world;
    private readonly List<Button> _buttons = new();
    private readonly List<HandPointer> _hands = new();
    private Scene? _scene;
    private int _looks;
    private bool _stale;

    public ScreenView(World world) => _world = world;

    public GuidedOperation? Guided { get; private set; }
    public bool IsIntroduction { get; private set; }
    /// <summary>Counts scene changes, so a player can keep notes per screen.</summary>
    public int SceneSerial { get; private set; }

    /// <summary>
    /// Finds the scene's controls again after a scene change, and every few looks for controls made since; true for
    /// a new scene (whose first frames show what it was built with, not yet what it holds). While a level runs
    /// nobody looks, so the walk due then waits for the first look after it.
    /// </summary>
    public bool Refresh()
    {
        var scene = _world.Scenes.Current;
        bool changed = !ReferenceEquals(scene, _scene);
        if (!changed && ++_looks % 10 != 0 && !_stale) return false;
        // a level's tools switch on and off all the time, so each walk there would be a fresh one of the whole scene
        _stale = !changed && LevelManager.Instance is not null;
        if (_stale) return false;
        if (changed) SceneSerial++;
        _scene = scene;
        _buttons.Clear();
        _hands.Clear();
        _buttons.AddRange(_world.FindAll<Button>(includeInactive: true));
        _hands.AddRange(_world.FindAll<HandPointer>(includeInactive: true));
        Guided = _world.FindFirst<GuidedOperation>(includeInactive: true);
        IsIntroduction = scene.Name == IntroductionSceneBuilder.SceneName;
        return changed;
    }

    /// <summary>The first shown, pressable button named <paramref name="name"/> (under <paramref name="within"/> when given).</summary>
    public RectTransform? Shown(string name, SceneObject? within = null)
    {
        foreach (var b in _buttons)
            if (b.Owner.Name == name && Pressable(b) && (within is null || IsUnder(b.Owner, within)))
                return b.Owner.GetComponent<RectTransform>();
        return null;
    }

    public HandPointer? ShownHand()
    {
        foreach (var h in _hands)
            if (h.IsActiveAndEnabled && h.Owner.ActiveInHierarchy) return h;
        return null;
    }

    /// <summary>The pressable button whose middle is nearest <paramref name="at"/>, within <paramref name="radius"/> screen pixels.</summary>
    public RectTransform? NearestButton(Vector2 at, float radius)
    {
        RectTransform? best = null;
        float bestD = radius * radius;
        foreach (var b in _buttons)
        {
            if (!Pressable(b) || b.Owner.GetComponent<RectTransform>() is not { } rt) continue;
            float d = Vector2.DistanceSquared(Centre(rt), at);
            if (d < bestD) { bestD = d; best = rt; }
        }
        return best;
    }

    public static bool Pressable(Button b) => b.Owner.ActiveInHierarchy && b.IsInteractable();

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>The middle of a rect in screen pixels, whatever its pivot.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        var r = rt.CanvasRect;
        float s = rt.Canvas?.ScaleFactor ?? 1f;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) * s;
    }

    /// <summary>Whether a screen point lies inside the window, <paramref name="margin"/> pixels in from its edges.</summary>
    public bool OnScreen(Vector2 p, float margin = 40f)
    {
        var size = _world.ScreenSize;
        return p.X >= margin && p.Y >= margin && p.X <= size.X - margin && p.Y <= size.Y - margin;
    }
}
