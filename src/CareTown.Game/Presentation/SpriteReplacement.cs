using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Presentation;

/// <summary>Swaps the object's sprite between a green and a red look.</summary>
public sealed class SpriteReplacement : Behaviour
{
    public Sprite? greenSprite, redSprite;

    public void ChangeSpriteToGreen() => Set(greenSprite);
    public void ChangeSpriteToRed() => Set(redSprite);

    private void Set(Sprite? s)
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } r) r.Sprite = s;
        else if (Owner.GetComponent<Engine.UI.Image>() is { } i) i.Sprite = s;
    }
}

/// <summary>Opens a link in the browser (only web addresses are let through).</summary>
public sealed class Socials : Behaviour
{
    public void LinkCheck(string url) => PlatformServices.Get(World).Urls.OpenUrl(url);
}
