/*
 * Builds a series of tubes that are fixed and swiped in one after another, led by a single
 * TubeInsertion on the task object. A first pass over the settings makes the spots, fix points and
 * markers and checks the end points. A second builds the tubes and gives each a ToolSwipe that
 * reports to the controller. The arrays share one index per tube, so entries at the same place
 * belong together.
 */
namespace CareTown.Content.Instruments;

public static class TubeInsertionKind
{
    [InstrumentKind("tube_insertion", Sample = """{ "sprite": "instruments/throat_tube", "tools": [{ "zone": { "position": [0, 0] }, "endPt": 0.5 }], "tube": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, TubeInsertionSettings s)
    {
        if (s.tools.Count == 0) throw b.Error("tools", "needs at least one tool");
        var owner = b.TaskObject;
        var zones = new Collider2D?[s.tools.Count];
        var fixes = new Vector3[s.tools.Count];
        var markers = new SceneObject?[s.tools.Count];
        for (int i = 0; i < s.tools.Count; i++)
        {
            var t = s.tools[i];
            var at = b.PatientOrigin + t.zone.position;
            zones[i] = InstrumentParts.SpotCollider(w, owner, $"TubeSpot{i}", at, t.zone.size, t.zone.radius);
            fixes[i] = new Vector3(t.fixPoint is { } f ? b.PatientOrigin + f : at, 0f);
            // ToolSwipe only raises or shrinks a tube, so a moving tube must end above its fix
            // point. With the patient at y 2 and the tube fixed there, an endPt of 0.5 gives 2.5
            // and passes, while 0 throws.
            if (t.isScaling ? t.endPt <= 0f : t.endPt + b.PatientOrigin.Y <= fixes[i].Y)
                throw b.Error($"tools[{i}].endPt", t.isScaling ? "must be a scale above 0" : "must lie above the fix point");
            markers[i] = InstrumentParts.Marker(w, owner, b.Content, at, s.markerScale);
        }
        // One hint serves all tubes, because ToolFixed moves it to the current fix point before
        // showing it.
        var hint = new HandParts(w, b, new HandSettings { isUsingTray = false }, "TubeHint").StrokeMarker(new Vector2(fixes[0].X, fixes[0].Y), new Vector2(0f, 1.2f));

        var tools = new SceneObject?[s.tools.Count];
        var controller = (TubeInsertion?)null;
        for (int i = 0; i < s.tools.Count; i++)
        {
            var t = s.tools[i];
            // A for loop's variable is shared by its lambdas, so each pass captures its own copy.
            int index = i;
            // Pivot follows sprite: a tube with its own art never takes the shared pivot, even
            // when its own is null.
            var settings = s with { sprite = t.sprite ?? s.sprite, pivot = t.sprite is null ? s.pivot : t.pivot };
            var inst = CutterToolScriptKind.BuildTool(w, b, settings, _ =>
            {
                if (index == 0)
                    controller = owner.AddComponent<TubeInsertion>(c =>
                    {
                        c.Settings = s;
                        c.fixZones = zones;
                        c.fixPoint = fixes;
                        c.placeHolders = markers;
                        c.secondPlaceHolder = hint;
                        c.tube = s.tube is { } name ? b.Named(name, "tube") : null;
                    });
                return zones[index]!.Bounds.Centre;
            });
            inst.AddComponent<ToolSwipe>(ts =>
            {
                ts.Tube = t;
                ts.endPt = b.PatientOrigin.Y + t.endPt;
                ts.instance = controller;
                ts.skinSpot = t.skinSpot is { } spot ? b.Named(spot, $"tools[{index}].skinSpot") : null;
                // ToolFixed enables the swipe after placing the tube, since OnEnabled measures the
                // way left from where the tube then stands.
                ts.Enabled = false;
            });
            // the rigs of the later tubes wait hidden until their turn
            if (i > 0) inst.Transform.Parent!.Owner.SetActive(false);
            tools[i] = inst;
        }
        // The controller reads its tool count from this array when first active; while that count
        // is zero, no spot fixes anything.
        controller!.tools = tools;
        return tools[0];
    }
}
