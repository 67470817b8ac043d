using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// A fixed tube worked by upward swipes: each frame the held pointer moves up, the tube goes one increment further
/// in (or shrinks, in scaling mode) until its end; the bar counts the frames against the frames the way needs. At the
/// end it tells its <see cref="TubeInsertion"/>, once. Enabled by the controller when the tube is fixed.
/// </summary>
public sealed class ToolSwipe : Behaviour, IBotHints
{
    public SwipedTube Tube { get; set; } = null!;
    /// <summary>World y the tip reaches (moving mode).</summary>
    public float endPt;
    public TubeInsertion? instance;
    public SceneObject? skinSpot;
    public bool once;
    public int progress;

    private SwipeGauge _gauge;
    private LoopingToolSound _sound;
    private int _frames, _needed;

    protected override void OnEnabled()
    {
        _gauge.Arm(World);
        _frames = 0;
        float span = Tube.isScaling ? Transform.LocalScale.X - Tube.endPt : endPt - Transform.Position.Y;
        float perFrame = Tube.isScaling ? 2f * Tube.incrementVal : Tube.incrementVal;
        _needed = Math.Max(1, (int)MathF.Ceiling(span / perFrame - 1e-4f));
    }

    protected override void OnDisabled() => _sound.StopSfx();

    protected override void OnFrame()
    {
        if (once) return;
        float dy = _gauge.Step(World).Y;
        if (dy <= 0f)
        {
            _sound.StopSfx();
            return;
        }
        _sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
        _frames++;
        if (Tube.isScaling)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = s with { X = MathF.Max(Tube.endPt, s.X - 2f * Tube.incrementVal) };
        }
        else
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = MathF.Min(endPt, p.Y + Tube.incrementVal) };
        }
        progress = Math.Min(100, _frames * 100 / _needed);
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress(progress);
        if (_frames < _needed) return;
        once = true;
        _sound.StopSfx();
        skinSpot?.SetActive(true);
        instance?.SwipeComplete();
    }

    // ---- bot hints: press on the tube and swipe up ----

    public bool BotReady => IsActiveAndEnabled && !once;
    public Vector3? GrabPoint => Transform.Position;
    public Vector3 WorkPoint => Transform.Position;
    public IEnumerable<Vector3> NextTargets() => Array.Empty<Vector3>();
    public Vector2? BotStroke => Vector2.UnitY;
}
