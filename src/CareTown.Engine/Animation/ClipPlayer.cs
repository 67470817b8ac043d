using CareTown.Engine.Core;
namespace CareTown.Engine.Animation;

/// <summary>
/// Plays named clips on its object and the objects below it. <see cref="Play()"/> starts the default clip from its
/// beginning, <see cref="Play(string)"/> a named one; <see cref="PlayQueued"/> plays a clip after the current one ends.
/// Clips advance in the animation step of each frame (the frame of the call included). Disabling the player stops it.
/// Events of the clips call methods by name on the behaviours of this object.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Queue<AnimationClip> _queue = new();
    private ClipBindings? _bindings;
    private ClipCursor? _cursor;

    public IReadOnlyList<AnimationClip> Clips => _clips;
    /// <summary>Played by <see cref="Play()"/> and on enable; the first clip added unless set.</summary>
    public AnimationClip? DefaultClip { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Playback rate (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True while a clip is playing (a once clip stops at its end).</summary>
    public bool IsPlaying => _cursor is not null && Enabled;
    public string? CurrentClipName => _cursor?.Clip.Name;
    /// <summary>Seconds into the current clip's pass.</summary>
    public float Time => _cursor?.Local ?? 0f;

    public ClipPlayer AddClip(AnimationClip clip, bool isDefault = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
        if (isDefault || DefaultClip is null) DefaultClip = clip;
        return this;
    }

    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>Length in seconds of the named clip; 0 when there is none.</summary>
    public float Length(string name) => Find(name)?.Length ?? 0f;

    public bool IsPlayingClip(string name) => _cursor is not null && _cursor.Clip.Name == name;

    public AnimationClip? Find(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (DefaultClip is null)
        {
            World.Log.Warning($"ClipPlayer on '{Owner.Path}' has no default clip.");
            return false;
        }
        return Start(DefaultClip);
    }

    /// <summary>Plays the named clip from its start (dropping any queue); false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            World.Log.Warning($"ClipPlayer on '{Owner.Path}' has no clip '{name}'.");
            return false;
        }
        return Start(clip);
    }

    /// <summary>Plays the named clip once the current one has ended, or finished its current loop (at once when nothing plays).</summary>
    public bool PlayQueued(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            World.Log.Warning($"ClipPlayer on '{Owner.Path}' has no clip '{name}'.");
            return false;
        }
        if (_cursor is null) return Start(clip);
        _queue.Enqueue(clip);
        return true;
    }

    /// <summary>Stops playing; the objects keep their current pose.</summary>
    public void Stop()
    {
        if (_cursor is not null) _cursor.Abandoned = true;
        _cursor = null;
        _queue.Clear();
    }

    /// <summary>Poses the objects at a time of a clip without playing it.</summary>
    public void Sample(string name, float time)
    {
        var clip = Find(name);
        if (clip is not null) Bindings.Sample(clip, time);
    }

    /// <summary>Looks the clips' objects up again (after parts were added or renamed).</summary>
    public void Rebind() => _bindings?.Clear();

    private ClipBindings Bindings => _bindings ??= new ClipBindings(Owner);

    private bool Start(AnimationClip clip)
    {
        Stop();
        _cursor = new ClipCursor(clip);
        if (IsActiveAndEnabled) Animations.Get(World).Register(this);
        return true;
    }

    protected internal override void OnEnabled()
    {
        Animations.Get(World).Register(this);
        if (PlayOnEnable && DefaultClip is not null && _cursor is null) Start(DefaultClip); // an explicit Play made while building wins
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Animations.Get(World).Unregister(this);
    }

    void IAnimated.Advance(float dt, EventDispatcher events)
    {
        var cur = _cursor;
        if (cur is null || !IsActiveAndEnabled) return;
        int passes = cur.Advance(dt * Speed, Owner, events);
        if (cur.Abandoned || !Owner.IsAlive) return;
        Bindings.Sample(cur.Clip, cur.Local);
        // A queued clip follows the end of the current pass, also of a looping clip (it would wait for ever).
        if (_queue.Count > 0 && passes > 0) _cursor = new ClipCursor(_queue.Dequeue());
        else if (cur.AtEnd && !cur.Loops) _cursor = null;
    }
}
