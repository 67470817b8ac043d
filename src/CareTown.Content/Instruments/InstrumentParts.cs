using System.Numerics;

namespace CareTown.Content.Instruments;

/// <summary>
/// What the instrument factories share: drawing orders and the hint hand. Positions on the patient are world
/// units from the level's patient; rest and tray heights are world units of the screen. Pivots are fractions from
/// the art's top-left, as the art README gives them.
/// </summary>
public static class InstrumentParts
{
    public const int PatientOrder = 0;
    public const int MarkerOrder = 20;
    public const int TrayOrder = 30;
    public const int InstrumentOrder = 40;
    public const int HandOrder = 45;

    public const string HandArt = "ui/hint_hand";
    // the fingertip, from the bottom-left
    public static readonly Vector2 HandPivot = new(0.48f, 0.95f);

    /// <summary>A pivot given from the art's top-left, as the sprite wants it (from the bottom-left).</summary>
    public static Vector2? ArtPivot(Vector2? fromTopLeft) =>
        fromTopLeft is { } p ? new Vector2(p.X, 1f - p.Y) : null;
}
