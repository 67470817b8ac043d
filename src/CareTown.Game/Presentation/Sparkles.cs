using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Game.Presentation;

/// <summary>
/// Success you can see: sparkles fly off each spot that is cleaned, and a ring of them bursts from the tick when a
/// task is done. Made from a small pool of sprite copies, drawn above the UI.
/// </summary>
public sealed class Sparkles : Behaviour, ILevelMoodListener
{
    public const int PoolSize = 48;
    public const float LifeSeconds = 0.7f;
    private static readonly Colour[] Palette =
    [
        Colour.FromHex("#ffd166"), Colour.FromHex("#ffffff"), Colour.FromHex("#8fd3f4"), Colour.FromHex("#6cc36c"), Colour.FromHex("#ef6f6c"),
    ];

    public Sprite? sprite;
    /// <summary>The tick shown on a finished task; the burst starts from it.</summary>
    public Image? tick;
    public Camera? cam;

    private sealed class Piece
    {
        public SpriteRenderer Renderer = null!;
        public Vector2 Velocity;
        public float Age = LifeSeconds;
        public float Size;
        public float Spin;
    }

    private readonly List<Piece> _pieces = new();
    private int _next;

    /// <summary>Sparkles in flight now.</summary>
    public int Live => _pieces.Count(p => p.Age < LifeSeconds);

    protected override void OnCreate()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var o = World.CreateObject($"Sparkle{i}", Owner, active: false);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = SortingLayers.AboveUi;
            _pieces.Add(new Piece { Renderer = r });
        }
    }

    public void SpotCleaned(Vector2 world) => Burst(world, 8, 2.2f, 0.45f);

    public void TaskDone()
    {
        cam ??= Camera.Main(World);
        if (tick?.Owner.GetComponent<RectTransform>() is { Canvas: not null } rect && cam is not null)
        {
            var w = cam.ScreenToWorld(rect.ScreenCentre);
            Burst(new Vector2(w.X, w.Y), 16, 4f, 0.6f);
        }
    }

    /// <summary>Sends <paramref name="count"/> sparkles out from <paramref name="at"/> in a ring.</summary>
    public void Burst(Vector2 at, int count, float speed, float size)
    {
        for (int i = 0; i < count; i++)
        {
            var p = _pieces[_next];
            _next = (_next + 1) % _pieces.Count;
            float angle = MathF.Tau * (i + World.Random.Range(0f, 0.6f)) / count;
            float v = speed * World.Random.Range(0.6f, 1.1f);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
            p.Age = 0f;
            p.Size = size * World.Random.Range(0.7f, 1.2f);
            p.Spin = World.Random.Range(-360f, 360f);
            p.Renderer.Colour = Palette[World.Random.Range(0, Palette.Length)];
            p.Renderer.Transform.Position = new Vector3(at, 0f);
            // a sparkle grows from nothing; until its first step it would be drawn at the size it had before
            p.Renderer.Transform.LocalScale = Vector3.Zero;
            p.Renderer.Owner.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        foreach (var p in _pieces)
        {
            if (p.Age >= LifeSeconds) continue;
            p.Age += dt;
            var t = p.Renderer.Transform;
            if (p.Age >= LifeSeconds) { p.Renderer.Owner.SetActive(false); continue; }
            float k = p.Age / LifeSeconds;
            p.Velocity *= MathF.Pow(0.05f, dt); // slows down fast
            p.Velocity += new Vector2(0f, -3f) * dt;
            t.Position += new Vector3(p.Velocity * dt, 0f);
            float s = p.Size * (k < 0.2f ? k / 0.2f : 1f - 0.6f * (k - 0.2f) / 0.8f);
            t.LocalScale = new Vector3(s, s, 1f);
            t.LocalRotation += p.Spin * dt;
            p.Renderer.Colour = p.Renderer.Colour.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
        }
    }
}
