using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>What the scanner and picker factories share: an instrument's picture under a parent.</summary>
internal static class ScanParts
{
    public static SceneObject Art(World w, InstrumentBuild b, SceneObject parent, string name, PieceArt art, int orderOffset = 0) =>
        SpriteObject(w, name, parent, b.Content, art.sprite, InstrumentParts.ArtPivot(art.pivot), InstrumentParts.InstrumentOrder + orderOffset);
}
