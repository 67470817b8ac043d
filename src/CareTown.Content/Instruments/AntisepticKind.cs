using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"antiseptic": a bottle pinned over its spot that drips while pressed, or sprays (see README).</summary>
public static class AntisepticKind
{
    [InstrumentKind("antiseptic")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "AntisepticRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var at = HandParts.At(zone);
        var inst = p.Piece($"Antiseptic{task.index}", "sprite");
        bool spray = s.Bool("spray");
        int count = spray ? 0 : s.Int("drops", 4);
        if (!spray && count < 1) throw s.Error("drops", $"must be at least 1, found {count}");
        var drops = Enumerable.Range(0, count)
            .Select(i => (SceneObject?)p.Art($"Drop{i}", inst, s.String("dropSprite", "instruments/drop"), order: HandInstruments.InstrumentOrder - 1, active: false))
            .ToArray();
        var mist = spray ? p.Art("Mist", inst, s.String("mist", "general/instruments/spray_mist"), active: false) : null;
        if (mist is not null) mist.Transform.LocalPosition = new Vector3(s.Vector2("mistOffset", Vector2.Zero), 0f);

        inst.AddComponent<AnticepticTool>(t =>
        {
            p.SetUpTray(t, at);
            t.placementZone = zone;
            t.placeHolder = p.Marker(at);
            t.pointToFix = new Vector3(p.PatientPoint("pointToFix", at + new Vector2(0f, 1.2f)), 0f);
            t.numberOfDrops = Math.Max(count, 1);
            t.drops = drops;
            t.dropSprite = drops.Select(d => d!.GetComponent<SpriteRenderer>()).ToArray();
            t.dropFallValue = s.Has("dropFall") ? p.Origin.Y + s.Float("dropFall") : at.Y;
            t.droplet = p.PropSprite("droplet", 0f);
            t.isSpray = spray;
            t.SprayTime = p.Positive("sprayTime", 3f);
            t.sprayVfx = mist;
            t.sprayImage = p.PropSprite("sprayImage", 0f);
        });
        return inst;
    }
}
