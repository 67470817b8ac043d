using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Menu;

/// <summary>The dimming layer under pop-ups and the full-screen blocker that swallows clicks while a level starts.</summary>
public static class OverlayBuilder
{
    public static void BuildDimmer(World w, Canvas canvas) => PopupDims.Fill(w, canvas.Owner, new Colour(0, 0, 0, 0.55f));

    public static SceneObject BuildBlocker(World w, Canvas canvas)
    {
        var img = Ui.Fill(w, "Blocker", canvas.Owner, null, new Colour(0, 0, 0, 0.01f));
        img.Owner.SetActive(false);
        return img.Owner;
    }
}
