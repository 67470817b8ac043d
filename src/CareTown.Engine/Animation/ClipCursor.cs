/*
 * Poses scene objects from clip curves and keeps the play position that picks the time to pose at.
 * Animator and ClipPlayer use the two classes in a fixed order: advance the cursor by the scaled
 * frame time, which sends the events passed; check Abandoned, because an event handler may have
 * switched or stopped playback; then hand the cursor's Clip and Local to Sample. Bindings are
 * resolved on a clip's first sample and kept until Clear, while a cursor belongs to one run of a
 * clip and is dropped when another starts.
 */
using System.Numerics;
using System.Reflection;
using CareTown.Engine.Core;

namespace CareTown.Engine.Animation;

/// <summary>
/// Applies clips to the objects below one animated root: curve targets are looked up once per clip and kept.
/// </summary>
internal sealed class ClipBindings
{
    private readonly SceneObject _root;
    private readonly Dictionary<AnimationClip, Binding[]> _byClip = new();
    /// <summary>
    /// Outlives Clear, so looking targets up again does not repeat a warning already logged.
    /// </summary>
    private readonly HashSet<string> _warned = new();

    public ClipBindings(SceneObject root) => _root = root;

    public void Sample(AnimationClip clip, float time)
    {
        if (!_byClip.TryGetValue(clip, out var bindings))
        {
            bindings = Resolve(clip);
            _byClip[clip] = bindings;
        }
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            // A null object marks a curve that found no target. Such misses are cached too, and a
            // destroyed object is not looked up again, so both stay skipped until Clear.
            if (b.Object is null || !b.Object.IsAlive) continue;
            var v = b.Curve.Evaluate(time, out var reference);
            b.Apply(v, reference);
        }
    }

    /// <summary>Forget looked-up targets (after parts were added, renamed or destroyed).</summary>
    public void Clear() => _byClip.Clear();

    private Binding[] Resolve(AnimationClip clip)
    {
        // One binding per curve in curve order, so when two curves write the same value the later
        // one wins.
        var list = new Binding[clip.Curves.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var curve = clip.Curves[i];
            // An empty path means the animated root itself.
            var obj = curve.Path.Length == 0 ? _root : _root.Find(curve.Path);
            if (obj is null) Warn(clip, $"no object '{curve.Path}'");
            var b = new Binding(curve, obj);
            if (obj is not null && curve.Target == CurveTarget.Property && !b.BindMember())
            {
                Warn(clip, $"no {curve.ComponentType}.{curve.Member} on '{obj.Path}'");
                // Swaps in a binding without an object, so Sample skips the curve and Apply is not
                // reached without a setter.
                b = new Binding(curve, null);
            }
            list[i] = b;
        }
        return list;
    }

    private void Warn(AnimationClip clip, string what)
    {
        if (_warned.Add(clip.Name + "|" + what))
            _root.World.Log.Warning($"Clip '{clip.Name}' on '{_root.Path}': {what}.");
    }

    private sealed class Binding
    {
        public readonly AnimationCurve Curve;
        public readonly SceneObject? Object;
        private Action<Vector4, object?>? _setter;

        public Binding(AnimationCurve curve, SceneObject? obj)
        {
            Curve = curve;
            Object = obj;
        }

        public void Apply(Vector4 v, object? reference)
        {
            // Relies on Sample having checked that the object exists and is alive.
            var t = Object!.Transform;
            switch (Curve.Target)
            {
                case CurveTarget.Position: t.Position = new Vector3(v.X, v.Y, v.Z); break;
                case CurveTarget.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case CurveTarget.Rotation: t.LocalRotation = v.X; break;
                case CurveTarget.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case CurveTarget.Active:
                    bool on = v.X >= 0.5f;
                    // SetActive is called on a change only, not on each sampled frame.
                    if (Object.ActiveSelf != on) Object.SetActive(on);
                    break;
                case CurveTarget.Property: _setter?.Invoke(v, reference); break;
            }
        }

        // Typed delegates for the common value types so sampling does not box; anything else goes through reflection.
        public bool BindMember()
        {
            // Takes the first component whose own type matches by short or full name; a component
            // derived from the named type does not match. The setters below hold on to this
            // instance, so a replacement component is picked up only after Clear.
            Component? comp = null;
            foreach (var c in Object!.Components)
            {
                var type = c.GetType();
                if (type.Name == Curve.ComponentType || type.FullName == Curve.ComponentType) { comp = c; break; }
            }
            if (comp is null) return false;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
            var prop = comp.GetType().GetProperty(Curve.Member!, flags);
            // A property without a setter falls through to a field of the same name.
            if (prop is not null && prop.SetMethod is not null)
            {
                var set = prop.SetMethod;
                var pt = prop.PropertyType;
                if (pt == typeof(float)) { var d = set.CreateDelegate<Action<float>>(comp); _setter = (v, _) => d(v.X); }
                else if (pt == typeof(int)) { var d = set.CreateDelegate<Action<int>>(comp); _setter = (v, _) => d((int)MathF.Round(v.X)); }
                else if (pt == typeof(bool)) { var d = set.CreateDelegate<Action<bool>>(comp); _setter = (v, _) => d(v.X >= 0.5f); }
                else if (pt == typeof(Vector2)) { var d = set.CreateDelegate<Action<Vector2>>(comp); _setter = (v, _) => d(new Vector2(v.X, v.Y)); }
                else if (pt == typeof(Vector3)) { var d = set.CreateDelegate<Action<Vector3>>(comp); _setter = (v, _) => d(new Vector3(v.X, v.Y, v.Z)); }
                else if (pt == typeof(Colour)) { var d = set.CreateDelegate<Action<Colour>>(comp); _setter = (v, _) => d(new Colour(v.X, v.Y, v.Z, v.W)); }
                else
                {
                    object? last = null;
                    // Needed because a first reference of null would equal the initial null in
                    // last and never be written. Later samples write only when the curve's
                    // reference changes, so a value set by other code stays until then.
                    bool first = true;
                    _setter = (_, r) =>
                    {
                        if (!first && ReferenceEquals(last, r)) return;
                        first = false;
                        last = r;
                        prop.SetValue(comp, r);
                    };
                }
                return true;
            }
            var field = comp.GetType().GetField(Curve.Member!, flags);
            if (field is null) return false;
            var ft = field.FieldType;
            // Unlike the property setters, this converts and writes through reflection on every
            // sample, even when nothing changed.
            _setter = (v, r) => field.SetValue(comp, Convert(ft, v, r));
            return true;
        }

        private static object? Convert(Type t, Vector4 v, object? r)
        {
            if (t == typeof(float)) return v.X;
            if (t == typeof(int)) return (int)MathF.Round(v.X);
            if (t == typeof(bool)) return v.X >= 0.5f;
            if (t == typeof(Vector2)) return new Vector2(v.X, v.Y);
            if (t == typeof(Vector3)) return new Vector3(v.X, v.Y, v.Z);
            if (t == typeof(Colour)) return new Colour(v.X, v.Y, v.Z, v.W);
            // Other types get the curve's reference as it is; SetValue throws when it does not fit
            // the field.
            return r;
        }
    }
}

/// <summary>
/// Play position in one clip. Moves forwards or backwards, wraps looping clips, holds once clips at their ends, and
/// fires each event once per pass: also when a frame jumps over its time.
/// </summary>
internal sealed class ClipCursor
{
    private const float Eps = 1e-5f;
    /// <summary>
    /// True while nothing of the current pass has been played. It makes the pass's starting
    /// boundary count, so an event exactly there fires once; after that the start of a step was
    /// already covered as the end of the one before.
    /// </summary>
    private bool _fresh = true;

    public ClipCursor(AnimationClip clip, bool fromEnd = false, bool? loop = null) => Reset(clip, fromEnd, loop);

    /// <summary>Starts over on a clip, as a new cursor would.</summary>
    public void Reset(AnimationClip clip, bool fromEnd = false, bool? loop = null)
    {
        Clip = clip;
        Loops = loop ?? clip.Loop;
        Local = fromEnd ? clip.Length : 0f;
        Cycle = 0;
        AtEnd = false;
        Abandoned = false;
        _fresh = true;
    }

    public AnimationClip Clip { get; private set; } = null!;
    /// <summary>Wraps at the ends (the clip's own flag unless the player said otherwise).</summary>
    public bool Loops { get; private set; }
    /// <summary>Seconds into the current pass.</summary>
    public float Local { get; private set; }
    /// <summary>Loops passed: up by one for each forward wrap, down for each backward one.</summary>
    public int Cycle { get; private set; }
    /// <summary>A once clip reached its end in the direction it was playing.</summary>
    public bool AtEnd { get; private set; }
    /// <summary>Set when playback moved elsewhere: event firing stops at once.</summary>
    public bool Abandoned;

    /// <summary>Passes played as a fraction of the length (past 1 after loops).</summary>
    public float Normalised
    {
        get
        {
            float len = Clip.Length;
            // With a length of 2, one wrap and Local 0.5 this gives 1.25. Backward wraps lower
            // Cycle, so the result can go below zero.
            return len <= 0f ? 1f : Cycle + Local / len;
        }
    }

    /// <summary>Moves by <paramref name="dt"/> (negative plays backwards); returns the passes finished.</summary>
    public int Advance(float dt, SceneObject eventTarget, EventDispatcher events)
    {
        float len = Clip.Length;
        int passes = 0;
        if (dt == 0f) return 0;
        // A clip without length is treated as a once clip; wrapping it would use up no time and
        // spin until the guard stops it.
        bool loop = Loops && len > 0f;
        if (dt > 0f)
        {
            // Without this move an empty pass from end to end would be counted and returned as
            // finished.
            if (_fresh && loop && Local >= len) Local = 0f; // the end of a loop is also its start
            float remaining = dt;
            // Each turn plays to the next boundary. Length 1, Local 0 and dt 2.5 give two full
            // passes, then Local 0.5, Cycle 2 and a result of 2. Time left after 1000 turns is
            // dropped.
            for (int guard = 0; remaining > 0f && guard < 1000; guard++)
            {
                if (!loop && Local >= len) { AtEnd = true; break; }
                float to = Local + remaining;
                if (to < len - Eps)
                {
                    // Events go out before Local moves, so a handler still sees the position from
                    // before this step.
                    Fire(events, eventTarget, Local, to, _fresh, true, true);
                    Local = to;
                    _fresh = false;
                    break;
                }
                Fire(events, eventTarget, Local, len, _fresh, true, true);
                if (Abandoned) return passes;
                // Slightly negative when the step stopped within Eps short of the end; the next
                // line clears that as well.
                remaining = to - len;
                if (remaining <= Eps) remaining = 0f; // ended on the boundary: the next pass starts next frame
                passes++;
                if (!loop)
                {
                    Local = len;
                    AtEnd = true;
                    // Turning round from here does not fire an event at the end a second time.
                    _fresh = false;
                    break;
                }
                Cycle++;
                Local = 0f;
                _fresh = true;
            }
        }
        else
        {
            // Mirror of the forward case: a loop started at 0 with negative speed plays from its
            // end, with Cycle unchanged.
            if (_fresh && loop && Local <= 0f) Local = len;
            float remaining = -dt;
            for (int guard = 0; remaining > 0f && guard < 1000; guard++)
            {
                if (!loop && Local <= 0f) { AtEnd = true; break; }
                float to = Local - remaining;
                if (to > Eps)
                {
                    Fire(events, eventTarget, to, Local, true, _fresh, false);
                    Local = to;
                    _fresh = false;
                    break;
                }
                Fire(events, eventTarget, 0f, Local, true, _fresh, false);
                if (Abandoned) return passes;
                // The overshoot below 0 carries into the next pass: Local 0.2 moved by -0.5 in a
                // loop of length 1 leaves 0.3, which ends at Local 0.7 with Cycle -1.
                remaining = -to;
                if (remaining <= Eps) remaining = 0f;
                passes++;
                if (!loop)
                {
                    Local = 0f;
                    AtEnd = true;
                    _fresh = false;
                    break;
                }
                Cycle--;
                Local = len;
                _fresh = true;
            }
        }
        // Clears the flag once a held clip moves away from its end, as when the speed changes
        // sign.
        if (dt > 0f ? Local < len : Local > 0f) AtEnd = false;
        return passes;
    }

    // Events in [a, b], ends included as asked, in playing order.
    private void Fire(EventDispatcher events, SceneObject target, float a, float b, bool includeA, bool includeB, bool forward)
    {
        var list = Clip.Events;
        for (int n = 0; n < list.Count; n++)
        {
            // Nothing is sorted here: playing order depends on the clip listing its events by
            // rising time.
            var e = list[forward ? n : list.Count - 1 - n];
            if (e.Time < a || e.Time > b) continue;
            // Exact comparison works because the boundary is the very Local value the previous
            // step ended on. With steps of 0.25, an event at 0.5 fires in the step that ends at
            // 0.5 and is left out of the one that starts there.
            if (e.Time == a && !includeA) continue;
            if (e.Time == b && !includeB) continue;
            events.Send(target, e, Clip);
            if (Abandoned) return;
        }
    }
}
