using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>
/// Drops that fall one after another while a liquid rises: each drop grows to <see cref="dropScale"/> and falls to
/// <see cref="dropFall"/> (local y) over 1.5 s; a second after it starts the liquid's y scale steps up by one
/// share and the drop shrinks away. After the last drop <see cref="DropsDone"/> runs.
/// </summary>
public abstract class FluidDropsAction : ActionComponent
{
    public Transform?[] drops = [];
    public SceneObject? fluid;
    /// <summary>Its y scale is the liquid's level, from 0 to 1.</summary>
    public Transform? fluidMask;
    public int counter;
    public float dropScale = 0.35f;
    public float dropFall = -0.9f;

    /// <summary>The first drop falls (the liquid shows, empty: its level only rises with the drops).</summary>
    protected void StartDrops()
    {
        if (fluidMask is not null)
        {
            var s = fluidMask.LocalScale;
            fluidMask.LocalScale = new Vector3(s.X, 0f, s.Z);
        }
        fluid?.SetActive(true);
        if (drops.Length == 0) DropsDone();
        else DropFall();
    }

    private void DropFall()
    {
        if (drops[counter] is { } d)
        {
            d.TweenScale(dropScale, 0.5f);
            d.TweenLocalMoveY(dropFall, 1.5f);
        }
        Invoke(nameof(LiquidRise), 1f);
    }

    private void LiquidRise()
    {
        if (fluidMask is not null)
        {
            var s = fluidMask.LocalScale;
            fluidMask.TweenScale(new Vector3(s.X, (counter + 1f) / drops.Length, s.Z), 0.2f);
        }
        drops[counter]?.TweenScale(0f, 0.5f);
        counter++;
        if (counter < drops.Length) DropFall();
        else DropsDone();
    }

    /// <summary>After the last drop.</summary>
    protected abstract void DropsDone();
}
