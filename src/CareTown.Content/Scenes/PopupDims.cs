using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Scenes;

/// <summary>
/// The dimming layers of a world's pop-ups. The banner advert steps aside while one is on screen: drawn above
/// the dim, it would be the brightest thing in a view the player was asked to look past.
/// </summary>
public sealed class PopupDims
{
    private readonly List<SceneObject> _dims = new();

    public static PopupDims For(World w)
    {
        if (w.Services.Get<PopupDims>() is { } d) return d;
        d = new PopupDims();
        w.Services.Set(d);
        return d;
    }

    /// <summary>A full-cover dim under <paramref name="parent"/>, known to the banner.</summary>
    public static Image Fill(World w, SceneObject parent, Colour colour)
    {
        var dim = Ui.Fill(w, "Dim", parent, null, colour);
        For(w)._dims.Add(dim.Owner);
        return dim;
    }

    /// <summary>True while any dim is in the active hierarchy; dims of unloaded scenes are forgotten here.</summary>
    public bool AnyShown
    {
        get
        {
            for (int i = _dims.Count - 1; i >= 0; i--)
            {
                var o = _dims[i];
                if (!o.IsAlive) { _dims.RemoveAt(i); continue; }
                if (o.ActiveInHierarchy) return true;
            }
            return false;
        }
    }
}
