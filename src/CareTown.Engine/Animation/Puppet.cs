using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Animation;

/// <summary>
/// One animation set or queued on a puppet track. Hold it while it plays or waits in the queue; once its track has
/// moved on (replaced, played through to the next entry, or cleared) the puppet may use the same entry for a later
/// animation, so switching animations makes nothing new.
/// </summary>
public sealed class PuppetEntry
{
    internal readonly ClipCursor Cursor;
    internal float StartAfter; // seconds of the previous entry's track time after which this one starts
    internal float Wait;       // seconds to wait on an empty track

    internal PuppetEntry(int track, string name, AnimationClip clip, bool loop)
    {
        Cursor = new ClipCursor(clip, loop: loop);
        Reset(track, name, clip, loop);
    }

    /// <summary>Starts over as a new entry would.</summary>
    internal void Reset(int track, string name, AnimationClip clip, bool loop)
    {
        Track = track;
        Name = name;
        Clip = clip;
        Loop = loop;
        Cursor.Reset(clip, loop: loop);
        StartAfter = Wait = 0f;
        TimeScale = 1f;
        TrackTime = 0f;
    }

    public int Track { get; private set; }
    public string Name { get; private set; } = "";
    public AnimationClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    /// <summary>Rate of this entry (0 holds it, 1 plays it normally).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds played on this entry, all loops together.</summary>
    public float TrackTime { get; internal set; }
    /// <summary>Seconds into the animation's current pass.</summary>
    public float AnimationTime => Cursor.Local;
    public float Duration => Clip.Length;
    /// <summary>A once animation that reached its end.</summary>
    public bool IsComplete => !Loop && Cursor.AtEnd;
}

/// <summary>
/// A stand-in for skeletal animation: the parts are child objects and each named animation is a clip on them.
/// Tracks (any int) play independently and are applied lowest first, so higher tracks win on shared parts.
/// <see cref="Completed"/> carries the animation's name and fires at the end of every loop. As a UI graphic it
/// advances in fixed 1/15 s steps (at most 4 per frame) and can be hit through <see cref="Bounds"/>.
/// </summary>
public sealed class Puppet : Component, IAnimated
{
    public const float UiStep = 1f / 15f;
    public const int UiMaxStepsPerFrame = 4;

    private readonly Dictionary<string, AnimationClip> _animations = new();
    private readonly List<TrackState> _tracks = new(); // sorted by index
    private ClipBindings? _bindings;
    private float _uiAccumulator;
    // Entries the tracks let go of, to be used again. Those let go of during an advance wait for its end: one may
    // still be playing its events in it.
    private readonly List<PuppetEntry> _retired = new();
    private readonly Stack<PuppetEntry> _free = new();
    private bool _advancing;

    /// <summary>Global rate for every track.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Drawn on a canvas: advances at the fixed UI rate.</summary>
    public bool UiGraphic { get; set; }
    /// <summary>Advances on real time, so it still plays while the game's time scale is 0 (a pause panel).</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>Local rectangle a UI pointer can hit (min, max).</summary>
    public (Vector2 min, Vector2 max) Bounds { get; set; } = (new Vector2(-0.5f), new Vector2(0.5f));
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Set on track 0 when first enabled, when not empty.</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;

    /// <summary>Raised with the animation's name at the end of each pass (every loop of a looping one).</summary>
    public event Action<string>? Completed;

    public IEnumerable<string> AnimationNames => _animations.Keys;

    /// <summary>Makes a clip available under its name (or <paramref name="name"/>).</summary>
    public Puppet DefineAnimation(AnimationClip clip, string? name = null)
    {
        _animations[name ?? clip.Name] = clip;
        return this;
    }

    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    /// <summary>Plays <paramref name="name"/> on the track now, dropping what was there and what was queued.</summary>
    public PuppetEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Lookup(name);
        if (clip is null) return null;
        var t = Track(track);
        var e = NewEntry(track, name, clip, loop); // before letting go, so never the entry just replaced
        RetireAll(t);
        t.Current = e;
        return e;
    }

    private PuppetEntry NewEntry(int track, string name, AnimationClip clip, bool loop)
    {
        if (!_free.TryPop(out var e)) return new PuppetEntry(track, name, clip, loop);
        e.Reset(track, name, clip, loop);
        return e;
    }

    private void Retire(PuppetEntry? e)
    {
        if (e is null) return;
        if (_advancing) _retired.Add(e);
        else _free.Push(e);
    }

    private void RetireAll(TrackState t)
    {
        Retire(t.Current);
        t.Current = null;
        foreach (var q in t.Queue) Retire(q);
        t.Queue.Clear();
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the track's last entry. A positive delay counts from that entry's start;
    /// zero or less from its end (its first pass for a looping one) plus the delay. On an empty track it waits the delay.
    /// </summary>
    public PuppetEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var clip = Lookup(name);
        if (clip is null) return null;
        var t = Track(track);
        var e = NewEntry(track, name, clip, loop);
        var last = t.Queue.Count > 0 ? t.Queue[^1] : t.Current;
        if (last is null)
        {
            e.Wait = Math.Max(0f, delay);
            t.Current = e;
        }
        else
        {
            e.StartAfter = delay > 0f ? delay : Math.Max(0f, last.Duration + delay);
            t.Queue.Add(e);
        }
        return e;
    }

    public PuppetEntry? Current(int track)
    {
        foreach (var t in _tracks) if (t.Index == track) return t.Current;
        return null;
    }

    /// <summary>Seconds played on the track's current entry (0 when empty).</summary>
    public float TrackTime(int track) => Current(track)?.TrackTime ?? 0f;

    public void ClearTrack(int track)
    {
        foreach (var t in _tracks)
            if (t.Index == track) RetireAll(t);
    }

    public void ClearTracks()
    {
        foreach (var t in _tracks) RetireAll(t);
        _tracks.Clear();
    }

    /// <summary>True when a point in this object's local space is inside <see cref="Bounds"/>.</summary>
    public bool ContainsLocal(Vector2 p) => p.X >= Bounds.min.X && p.Y >= Bounds.min.Y && p.X <= Bounds.max.X && p.Y <= Bounds.max.Y;

    private AnimationClip? Lookup(string name)
    {
        if (_animations.TryGetValue(name, out var clip)) return clip;
        World.Log.Warning($"Puppet '{Owner.Path}' has no animation '{name}'.");
        return null;
    }

    private TrackState Track(int index)
    {
        int i = 0;
        while (i < _tracks.Count && _tracks[i].Index < index) i++;
        if (i < _tracks.Count && _tracks[i].Index == index) return _tracks[i];
        var t = new TrackState(index);
        _tracks.Insert(i, t);
        return t;
    }

    private bool _started;

    protected internal override void OnEnabled()
    {
        Animations.Get(World).Register(this);
        if (!_started)
        {
            _started = true;
            if (!string.IsNullOrEmpty(StartingAnimation) && Current(0) is null) SetAnimation(0, StartingAnimation, StartingLoop);
        }
    }

    protected internal override void OnDisabled() => Animations.Get(World).Unregister(this);

    void IAnimated.Advance(float dt, EventDispatcher events)
    {
        if (!IsActiveAndEnabled) return;
        _advancing = true;
        try { Advance(dt, events); }
        finally
        {
            _advancing = false;
            foreach (var e in _retired) _free.Push(e);
            _retired.Clear();
        }
    }

    private void Advance(float dt, EventDispatcher events)
    {
        if (UnscaledTime) dt = World.Clock.RealDelta;
        if (!UiGraphic)
        {
            Step(dt, events);
            return;
        }
        _uiAccumulator += dt;
        int steps = 0;
        while (_uiAccumulator + 1e-6f >= UiStep && steps < UiMaxStepsPerFrame)
        {
            _uiAccumulator -= UiStep;
            Step(UiStep, events);
            steps++;
        }
        if (_uiAccumulator >= UiStep) _uiAccumulator = 0f; // too far behind: drop the rest
    }

    private void Step(float dt, EventDispatcher events)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            var e = t.Current;
            if (e is null) continue;
            float d = dt * TimeScale * e.TimeScale;
            if (e.Wait > 0f)
            {
                e.Wait -= d;
                if (e.Wait > 0f) continue;
                d = -e.Wait;
                e.Wait = 0f;
            }
            AdvanceEntry(e, d, events);
            // Hand over to queued entries whose start has come.
            while (t.Current is { } cur && t.Queue.Count > 0 && cur.TrackTime + 1e-5f >= t.Queue[0].StartAfter)
            {
                float over = cur.TrackTime - t.Queue[0].StartAfter;
                var next = t.Queue[0];
                t.Queue.RemoveAt(0);
                Retire(cur);
                t.Current = next;
                AdvanceEntry(next, Math.Max(0f, over) * next.TimeScale / Math.Max(1e-6f, cur.TimeScale), events);
            }
            if (!Owner.IsAlive) return;
            if (t.Current is { } show) (_bindings ??= new ClipBindings(Owner)).Sample(show.Clip, show.Cursor.Local);
        }
    }

    private void AdvanceEntry(PuppetEntry e, float d, EventDispatcher events)
    {
        if (d <= 0f) return;
        e.TrackTime += d;
        int passes = e.Cursor.Advance(d, Owner, events);
        for (int p = 0; p < passes; p++)
        {
            try { Completed?.Invoke(e.Name); }
            catch (Exception ex) { World.Log.Exception(ex, $"Puppet '{Owner.Path}' completion of '{e.Name}'"); }
        }
    }

    private sealed class TrackState(int index)
    {
        public readonly int Index = index;
        public PuppetEntry? Current;
        public readonly List<PuppetEntry> Queue = new();
    }
}
