using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Scenes;

namespace CareTown.Content.Scenes;

/// <summary>
/// The room behind the patient: the department's wall with its pieces laid on it (rooms.json), or the level table's
/// background picture for a department that has no room yet. The pieces are children of the wall, so the cover
/// scale that fits the wall to the screen places them too.
/// </summary>
public static class RoomBuild
{
    public const int WallOrder = -100;
    /// <summary>Pieces stack up from here in the order listed, below every patient layer.</summary>
    public const int PieceOrder = -90;

    public static SceneObject? Build(World w, Camera cam, LevelTable table, ContentContext ctx)
    {
        var room = ctx.Rooms.For(table.department);
        if (ctx.Sprite(room?.Wall ?? table.background) is not { } wall) return null;
        var bg = w.CreateObject("Background");
        var r = bg.AddComponent<SpriteRenderer>();
        r.Sprite = wall;
        r.OrderInLayer = WallOrder;
        bg.AddComponent<CoverCameraView>(c => c.cam = cam);
        if (room is null) return bg;
        for (int i = 0; i < room.Pieces.Count; i++)
        {
            var p = room.Pieces[i];
            var piece = SceneArt.SpriteObject(w, p.Art[(p.Art.LastIndexOf('/') + 1)..], bg, ctx, p.Art, null, PieceOrder + i);
            piece.Transform.LocalPosition = new Vector3(
                (p.At.X - RoomCatalog.WallWidth / 2) / 100f, (RoomCatalog.WallHeight / 2 - p.At.Y) / 100f, 0);
            piece.Transform.LocalScale = new Vector3(p.Scale, p.Scale, 1);
        }
        return bg;
    }
}
