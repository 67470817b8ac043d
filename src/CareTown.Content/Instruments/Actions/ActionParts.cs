using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// The action kinds' shared settings: the drag instrument (a cutter with the tray block, its art and tip) and the
/// target it is put on. Each kind adds what happens on the patient.
/// </summary>
public record ActionSettings : OnePieceSettings
{
    /// <summary>The target on the patient the instrument works on.</summary>
    public required Zone target { get; init; }
    /// <summary>Played on the instrument channel at the contact; left out, the kind's own.</summary>
    public ToolsSfxIndex? sfx { get; init; }
    /// <summary>The progress bar appears on contact (otherwise only the kind's own bar shows).</summary>
    public bool barOnContact { get; init; }
}

/// <summary>A short animation played on a level prop: by <c>clip</c>, authored here from the prop's own pose.</summary>
public sealed record PropClip
{
    /// <summary>The level prop that plays it.</summary>
    public required string @object { get; init; }
    public PropClipKind clip { get; init; } = PropClipKind.pulse;
}

/// <summary>
/// The prop clips: <c>pulse</c> swells once, <c>jolt</c> jumps up and shakes (a friendly shock), <c>gulp</c>
/// squeezes down and back (a swallow), <c>appear</c> shows it growing from nothing, <c>hide</c> shrinks it away.
/// </summary>
public enum PropClipKind { pulse, jolt, gulp, appear, hide }

/// <summary>What the action factories share: the cutter, its targets, and prop clips.</summary>
internal static class ActionParts
{
    /// <summary>The drag instrument: a piece with its tip trigger and a cutter that arrives on the tray.</summary>
    public static (SceneObject inst, CutterToolScript cutter) Cutter(HandParts p, string name, OnePieceSettings s, Vector2 firstTarget, bool barOnContact = false, SceneObject? parent = null)
    {
        var inst = p.Piece(name, s.sprite, s.pivot, parent: parent);
        var cutter = inst.AddComponent<CutterToolScript>(t =>
        {
            p.SetUpTray(t, firstTarget);
            t.initialPosition = new Vector3(s.rest.X, s.isUsingTray ? s.trayInPos ?? s.rest.Y : s.rest.Y, 0f);
            // the cutter as a plain drag instrument: the task's component is the reaction
            t.Settings = SettingsDefaults.Of<CutterToolScriptSettings>() with { sprite = s.sprite, pivot = s.pivot, barOnContact = barOnContact };
        });
        return (inst, cutter);
    }

    /// <summary>The parts of an action kind on one target: the hand parts, the target, and the cutter towards it.</summary>
    public static (HandParts p, Collider2D target, SceneObject inst) OnTarget(World w, InstrumentBuild b, ActionSettings s, string rigName, string name)
    {
        var p = new HandParts(w, b, s, rigName);
        var target = Target(p, s.target);
        var (inst, _) = Cutter(p, $"{name}{b.Task.index}", s, HandParts.At(target), s.barOnContact);
        return (p, target, inst);
    }

    /// <summary>The component on the task's object, wired to its instrument, its target and a marker on it.</summary>
    public static T Component<T>(HandParts p, SceneObject inst, Collider2D target, ToolsSfxIndex? sfx, Action<T> configure) where T : ActionComponent, new() =>
        p.B.TaskObject.AddComponent<T>(c =>
        {
            c.obj = inst;
            c.targets = [target];
            c.placeHolder = p.Marker(HandParts.At(target));
            c.sfx = sfx;
            configure(c);
        });

    /// <summary>A target collider on the patient (its own object under the task).</summary>
    public static Collider2D Target(HandParts p, Zone z, string name = "Target") => p.Zone(z, name);

    /// <summary>A point on the patient, or the target's centre offset by <paramref name="fallbackOffset"/>.</summary>
    public static Vector2 Point(HandParts p, Vector2? fromPatient, Collider2D target, Vector2 fallbackOffset = default) =>
        p.PatientPoint(fromPatient, HandParts.At(target) + fallbackOffset);

    /// <summary>The clip player of each listed prop, its clip authored from the prop's pose as it is now.</summary>
    public static ClipPlayer?[] Clips(HandParts p, IReadOnlyList<PropClip>? clips, string field)
    {
        if (clips is null) return [];
        var players = new ClipPlayer?[clips.Count];
        for (int i = 0; i < clips.Count; i++)
        {
            var o = p.B.Named(clips[i].@object, $"{field}[{i}].object");
            var player = o.GetComponent<ClipPlayer>() ?? o.AddComponent<ClipPlayer>(c => c.PlayOnEnable = false);
            var name = clips[i].clip.ToString();
            if (!player.HasClip(name)) player.AddClip(Author(clips[i].clip, o.Transform));
            players[i] = player;
        }
        return players;
    }

    /// <summary>Plays each player's clip named in <paramref name="clips"/> (same order).</summary>
    public static void Play(ClipPlayer?[] players, IReadOnlyList<PropClip>? clips)
    {
        if (clips is null) return;
        for (int i = 0; i < players.Length && i < clips.Count; i++)
        {
            if (players[i] is not { } pl) continue;
            pl.Owner.SetActive(true);
            pl.Play(clips[i].clip.ToString());
        }
    }

    private static AnimationClip Author(PropClipKind kind, Transform t)
    {
        var s = t.LocalScale;
        var at = t.LocalPosition;
        var clip = new AnimationClip(kind.ToString());
        switch (kind)
        {
            case PropClipKind.pulse:
                clip.Scale("", Keyframe.Of(0f, s), Keyframe.Of(0.25f, s * 1.12f), Keyframe.Of(0.6f, s));
                break;
            case PropClipKind.jolt:
                clip.LocalPosition("", Keyframe.Of(0f, at), Keyframe.Of(0.08f, at + new Vector3(0f, 0.25f, 0f)),
                    Keyframe.Of(0.16f, at + new Vector3(-0.08f, 0.05f, 0f)), Keyframe.Of(0.24f, at + new Vector3(0.08f, 0.1f, 0f)),
                    Keyframe.Of(0.32f, at + new Vector3(-0.05f, 0f, 0f)), Keyframe.Of(0.5f, at));
                break;
            case PropClipKind.gulp:
                clip.Scale("", Keyframe.Of(0f, s), Keyframe.Of(0.2f, new Vector3(s.X * 1.04f, s.Y * 0.9f, s.Z)),
                    Keyframe.Of(0.45f, new Vector3(s.X * 0.98f, s.Y * 1.05f, s.Z)), Keyframe.Of(0.7f, s));
                break;
            case PropClipKind.appear:
                clip.Active("", Keyframe.Of(0f, true));
                clip.Scale("", Keyframe.Of(0f, s * 0.01f), Keyframe.Of(0.4f, s * 1.08f), Keyframe.Of(0.55f, s));
                break;
            case PropClipKind.hide:
                clip.Scale("", Keyframe.Of(0f, s), Keyframe.Of(0.4f, s * 0.01f));
                clip.Active("", Keyframe.Of(0.4f, false));
                break;
        }
        return clip;
    }

    /// <summary>Drop pictures that fall in turn, made hidden (scale 0) at <paramref name="at"/> under the task.</summary>
    public static Transform[] Drops(HandParts p, string name, PieceArt art, Vector2 at, int count)
    {
        var holder = p.W.CreateObject(name, p.Owner);
        holder.Transform.Position = new Vector3(at, 0f);
        var drops = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var d = p.Art($"Drop{i}", holder, art, InstrumentParts.InstrumentOrder - 1);
            d.Transform.LocalScale = Vector3.Zero;
            drops[i] = d.Transform;
        }
        return drops;
    }
}
