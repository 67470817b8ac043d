using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Scenes;

/// <summary>
/// The dimming layers of a world's pop-ups. The banner advert steps aside while one is on screen: drawn above
/// the dim, it would be the brightest thing in a view the player was asked to look past. Each dim is marked by a
/// <see cref="PopupDim"/> on its own object and found through the scene, so nothing outlives its scene here.
/// </summary>
public static class PopupDims
{
    /// <summary>A full-cover dim under <paramref name="parent"/>, known to the banner.</summary>
    public static Image Fill(World w, SceneObject parent, Colour colour)
    {
        var dim = Ui.Fill(w, "Dim", parent, null, colour);
        dim.Owner.AddComponent<PopupDim>();
        return dim;
    }

    /// <summary>True while any dim is in the active hierarchy.</summary>
    public static bool AnyShown(World w) => w.FindFirst<PopupDim>() is not null;
}

/// <summary>Marks a pop-up's dimming layer (see <see cref="PopupDims"/>).</summary>
public sealed class PopupDim : Behaviour;
