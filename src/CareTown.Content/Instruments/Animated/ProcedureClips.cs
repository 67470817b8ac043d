using CareTown.Engine.Animation;

namespace CareTown.Content.Instruments;

/// <summary>
/// The procedures' animations, authored as our clips and animators. A working float of the animator is the speed
/// of its working state, so the clip runs only in the frames the player works, and as fast as the kind counts.
/// </summary>
internal static class ProcedureClips
{
    private static Keyframe K(float t, float v) => Keyframe.Of(t, v);
    private static Keyframe K(float t, Vector3 v) => Keyframe.Of(t, v);

    private static AnimationClip Alpha(this AnimationClip c, string path, float length, float from, float to) =>
        c.Property(path, "SpriteRenderer", "Alpha", K(0f, from), K(length, to));

    /// <summary>An animator whose working state plays <paramref name="clip"/> at the speed of <paramref name="speed"/>, ending in <paramref name="endState"/>.</summary>
    private static Animator Working(SceneObject o, string state, AnimationClip clip, string speed, string endState)
    {
        var a = o.AddComponent<Animator>();
        a.AddState(state, clip, speedParameter: speed);
        a.AddState(endState, null);
        a.AddTransition(state, endState).AfterExitTime();
        return a;
    }

    /// <summary>The syringe's "Injection": the plunger goes down its barrel.</summary>
    public static Animator Injection(SceneObject syringe, Vector2 plungerFrom, float travel, float length) =>
        Working(syringe, "Injection", new AnimationClip("Injection", length)
            .LocalPosition("Plunger", K(0f, new Vector3(plungerFrom, 0f)), K(length, new Vector3(plungerFrom.X - travel, plungerFrom.Y, 0f))), "direction", "Injected");

    /// <summary>The filling paste growing into the hole ("fill"), and its going ("disappear").</summary>
    public static Animator Filling(SceneObject paste, float length)
    {
        var s = paste.Transform.LocalScale;
        var a = Working(paste, "Fill", new AnimationClip("Fill", length)
            .Alpha("", length, 0f, 1f)
            .Scale("", K(0f, s * 0.3f), K(length, s)), "fill", "Filled");
        Disappear(a);
        return a;
    }

    /// <summary>"disappear" from any state: the picture fades out over half a second.</summary>
    public static Animator Disappear(Animator a)
    {
        a.AddState("Disappear", new AnimationClip("Disappear", 0.5f).Alpha("", 0.5f, 1f, 0f));
        a.AddAnyStateTransition("Disappear").When("disappear");
        return a;
    }

    /// <summary>An animator that only knows "disappear" (a view put away after the work).</summary>
    public static Animator DisappearOnly(SceneObject o)
    {
        var a = o.AddComponent<Animator>();
        a.AddState("Shown", null);
        return Disappear(a);
    }

    /// <summary>A close-up that pops in and, on its trigger, zooms a little closer.</summary>
    public static Animator ZoomFace(SceneObject face, string trigger)
    {
        var a = face.AddComponent<Animator>();
        var s = face.Transform.LocalScale;
        a.AddState("Face", new AnimationClip("FaceIn", 0.4f).Scale("", K(0f, s * 0.8f), K(0.4f, s)).Alpha("", 0.4f, 0f, 1f));
        a.AddState("Zoom", new AnimationClip("FaceZoom", 0.8f).Scale("", K(0f, s), K(0.8f, s * 1.12f)));
        a.AddAnyStateTransition("Zoom").When(trigger);
        return a;
    }

    /// <summary>
    /// The mouth opening: the open mouth fades and stretches in; events mark a quarter, half, three quarters and the
    /// end; "holder" holds it open in "Mouth holder".
    /// </summary>
    public static Animator MouthOpening(SceneObject mouth, float length)
    {
        var s = mouth.Transform.LocalScale;
        var clip = new AnimationClip("MouthOpening", length)
            .Alpha("", length * 0.6f, 0f, 1f)
            .Scale("", K(0f, new Vector3(s.X, s.Y * 0.55f, s.Z)), K(length, s))
            .Event(length * 0.25f, "Prog25").Event(length * 0.5f, "Prog50").Event(length * 0.75f, "Prog75").Event(length, "Prog100");
        var a = Working(mouth, "Opening", clip, "direction", "Open");
        a.AddState(AnimatedSwipeTool.HolderState, null);
        a.AddAnyStateTransition(AnimatedSwipeTool.HolderState).When("holder");
        return a;
    }

    /// <summary>A wire threaded across the teeth: it grows from its left end; held in "Mouth holder" at the end.</summary>
    public static Animator ArchWire(SceneObject wire, float length)
    {
        var s = wire.Transform.LocalScale;
        return Working(wire, "Threading", new AnimationClip("ArchWire", length)
            .Scale("", K(0f, new Vector3(s.X * 0.04f, s.Y, s.Z)), K(length, s)), "direction", AnimatedSwipeTool.HolderState);
    }

    /// <summary>Rubber bands stretched on one after another (the bands are the children "0", "1", ...).</summary>
    public static Animator RubberBands(SceneObject bands, int count, float length)
    {
        var clip = new AnimationClip("RubberBand", length);
        for (int i = 0; i < count; i++)
        {
            float t0 = length * i / count, t1 = length * (i + 1) / count;
            string path = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            clip.Scale(path, K(0f, new Vector3(0.05f, 0.05f, 1f)), K(t0, new Vector3(0.05f, 0.05f, 1f)), K(t1, Vector3.One))
                .Property(path, "SpriteRenderer", "Alpha", K(0f, 0f), K(t0, 0f), K(t0 + (t1 - t0) * 0.3f, 1f));
        }
        return Working(bands, "Stretching", clip, "direction", AnimatedSwipeTool.HolderState);
    }

    /// <summary>
    /// The nut driven in: it turns three rounds and sinks by <paramref name="sink"/> ("insert"); "extract" drives it
    /// out the same way back ("rotate"); "disappear" fades it.
    /// </summary>
    public static Animator Nut(SceneObject nut, float sink, float length)
    {
        // from where it sits on its screw
        var at = nut.Transform.LocalPosition;
        var down = at + new Vector3(0f, -sink, 0f);
        var a = nut.AddComponent<Animator>();
        a.AddState("Insert", new AnimationClip("NutFixing", length)
            .LocalPosition("", K(0f, at), K(length, down))
            .Rotation("", K(0f, 0f), K(length, -1080f)), speedParameter: "insert");
        a.AddState("Tight", null);
        a.AddTransition("Insert", "Tight").AfterExitTime();
        a.AddState("Extract", new AnimationClip("NutExtracting", length)
            .LocalPosition("", K(0f, down), K(length, at + new Vector3(0f, sink * 1.5f, 0f)))
            .Rotation("", K(0f, -1080f), K(length, 0f)), speedParameter: "rotate");
        a.AddState("Out", null);
        a.AddTransition("Extract", "Out").AfterExitTime();
        a.AddAnyStateTransition("Extract").When("extract");
        a.AddParameter("rotate", ParameterKind.Float);
        return Disappear(a);
    }

    /// <summary>
    /// The bone's hole (or, after "powder", the powder's heap) growing at the speed of "time": it fades in from a
    /// small dot to its full size.
    /// </summary>
    public static Animator BoneHole(SceneObject hole, float length, bool powder)
    {
        var a = hole.AddComponent<Animator>();
        var s = hole.Transform.LocalScale;
        var clip = new AnimationClip(powder ? "Powder" : "BoneHole", length)
            .Alpha("", length * 0.3f, 0f, 1f)
            .Scale("", K(0f, s * 0.2f), K(length, s));
        if (powder)
        {
            a.AddState("Waiting", new AnimationClip("Waiting", 0.01f).Alpha("", 0.01f, 0f, 0f));
            a.AddState("Powder", clip, speedParameter: "time");
            a.AddTransition("Waiting", "Powder").When("powder");
        }
        else a.AddState("Drilling", clip, speedParameter: "time");
        a.AddState("Done", null);
        a.AddTransition(powder ? "Powder" : "Drilling", "Done").AfterExitTime();
        return a;
    }

    /// <summary>
    /// The instrument's own motion, on its piece at <paramref name="path"/>: "play" a gentle bob that says "use me",
    /// "stop" it and work: the bit shakes, or the powder's stream shows.
    /// </summary>
    public static Animator ToolMotion(SceneObject tool, string path, bool stream)
    {
        var a = tool.AddComponent<Animator>();
        var hint = new AnimationClip("Hint", 1.2f, loop: true).Rotation(path, K(0f, 0f), K(0.6f, 5f), K(1.2f, 0f));
        if (stream) hint.Active(path, Keyframe.Of(0f, false));
        a.AddState("Hint", hint);
        var work = new AnimationClip("Working", 0.12f, loop: true);
        if (stream) work.Active(path, Keyframe.Of(0f, true)).Scale(path, K(0f, new Vector3(1f, 0.9f, 1f)), K(0.06f, Vector3.One), K(0.12f, new Vector3(1f, 0.9f, 1f)));
        else work.Rotation(path, K(0f, -7f), K(0.06f, 7f), K(0.12f, -7f));
        a.AddState("Working", work);
        a.AddAnyStateTransition("Working").When("stop");
        a.AddAnyStateTransition("Hint").When("play");
        return a;
    }

    /// <summary>The scanner's fader: "fade" to white, "back" to clear.</summary>
    public static Animator Fader(SceneObject fader)
    {
        var a = fader.AddComponent<Animator>();
        a.AddState("Clear", new AnimationClip("Clear", 0.01f).Alpha("", 0.01f, 0f, 0f));
        a.AddState("Fade", new AnimationClip("Fade", 0.75f).Alpha("", 0.75f, 0f, 1f));
        a.AddState("Back", new AnimationClip("Back", 0.75f).Alpha("", 0.75f, 1f, 0f));
        a.AddAnyStateTransition("Fade").When("fade");
        a.AddAnyStateTransition("Back").When("back");
        return a;
    }

    /// <summary>The x-ray's "zoom": it grows a little towards the viewer.</summary>
    public static Animator XrayZoom(SceneObject xray)
    {
        var a = xray.AddComponent<Animator>();
        var s = xray.Transform.LocalScale;
        a.AddState("Shown", null);
        a.AddState("Zoom", new AnimationClip("XrayZoom", 0.8f).Scale("", K(0f, s), K(0.8f, s * 1.15f)));
        a.AddAnyStateTransition("Zoom").When("zoom");
        return a;
    }

    /// <summary>One drop falling <paramref name="fall"/> from the tip and fading (the dropper's default clip).</summary>
    public static ClipPlayer Drop(SceneObject drop, float fall)
    {
        var p = drop.AddComponent<ClipPlayer>();
        p.PlayOnEnable = false;
        p.AddClip(new AnimationClip("Drop", 0.9f)
            .LocalPosition("", K(0f, Vector3.Zero).Eased(Engine.Tweening.Ease.InQuad), K(0.7f, new Vector3(0f, -fall, 0f)))
            .Property("", "SpriteRenderer", "Alpha", K(0f, 1f), K(0.7f, 1f), K(0.9f, 0f)));
        return p;
    }

    /// <summary>The spray's puff: the mist swells and fades ("animation" on track 0).</summary>
    public static Puppet Spray(SceneObject mist)
    {
        var p = mist.AddComponent<Puppet>();
        p.DefineAnimation(new AnimationClip("animation", 0.8f)
            .Scale("", K(0f, new Vector3(0.3f, 0.3f, 1f)), K(0.8f, new Vector3(1.2f, 1.2f, 1f)))
            .Property("", "SpriteRenderer", "Alpha", K(0f, 0.9f), K(0.8f, 0f)));
        return p;
    }
}
