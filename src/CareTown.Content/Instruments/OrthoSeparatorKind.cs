using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"ortho_separator": two retractor pieces (lower first) spread apart by vertical strokes (see README).</summary>
public static class OrthoSeparatorKind
{
    [InstrumentKind("ortho_separator")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "OrthoSeparatorRig");
        var s = p.S;
        // a retractor that never spreads could never finish its task
        if (s.Bool("isHorizontal")) throw s.Error("isHorizontal", "a separator that never spreads cannot finish; use \"horizontal\" to spread sideways");
        var upZone = p.Zone("upZone", "UpSeparator_Tool");
        var downZone = p.Zone("downZone", "DownSeparator_Tool");
        var up = s.Object("up");
        var down = s.Object("down");
        var downFake = p.Piece("DownFake", "sprite", down);
        var upFake = p.Piece("UpFake", "sprite", up, active: false);
        SceneObject Real(string name, JsonEntry e, Vector2 at)
        {
            var o = p.Art(name, p.Rig, e.NonEmptyString("sprite"), e, active: false);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            o.Transform.LocalRotation = s.Float("toolRotation", 0f);
            return o;
        }
        var upReal = Real("Up", up, HandParts.At(upZone));
        var downReal = Real("Down", down, HandParts.At(downZone));
        // the upper half's growth is what ends the spread
        var cutUpper = (p.Prop("cutUpper") ?? throw s.Error("cutUpper", "needs the cut's upper half: its growth ends the spread")).Transform;
        float openTo = p.Positive("openTo", 1f);
        float from = cutUpper.LocalScale.Y;
        if (from >= openTo) throw s.Error("openTo", $"the cut is already open ({from} of {openTo})");
        var centre = (HandParts.At(upZone) + HandParts.At(downZone)) / 2f;
        bool sideways = s.Bool("horizontal");

        var tool = w.CreateObject($"OrthoSeparator{task.index}", p.Rig);
        tool.AddComponent<OrthoSeperator>(t =>
        {
            p.SetUpTray(t, HandParts.At(downZone));
            t.downSeparatorFake = downFake.Transform;
            t.upSeparatorFake = upFake.Transform;
            t.downSeparator = downReal.Transform;
            t.upSeparator = upReal.Transform;
            t.firstZone = downZone;
            t.secondZone = upZone;
            t.placeHolder = p.Marker(centre, 2f);
            t.secondPlaceHolder = p.StrokeMarker(centre, new Vector2(0f, 1.2f));
            t.increment = p.Positive("increment", 0.01f);
            t.endValue = openTo;
            t.Horizontal = sideways;
            t.adjustVal = s.Float("upperSpeed", 1f);
            t.multiplierVal = s.Float("lowerSpeed", 1f);
            t.cutUpper = cutUpper;
            t.cutLower = p.Prop("cutLower")?.Transform;
            t.maskUpper = p.Prop("maskUpper")?.Transform;
            t.maskLower = p.Prop("maskLower")?.Transform;
            t.maskEndVal = s.Float("maskEnd", 1f);
            t.cutToOpen = p.Prop("cutToOpen")?.Transform;
            t.cutToHide = p.Prop("cutToHide");
            t.dontScale = s.Bool("dontScale");
            t.upSeperatorSprite = upReal.GetComponent<Engine.Rendering.SpriteRenderer>();
            // the bar reaches 100 as the upper cut reaches openTo
            t.progressMultiplier = 100f * 1.95f / (openTo - from);
        });
        return p.Rig;
    }
}
