/*
 * Adds up clock time each frame and, once it reaches the interval, raises the number by one and
 * rewrites the label, until the final number switches counting off.
 */
using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Presentation;

/// <summary>Counts a label up by one every <see cref="interval"/> seconds, from the start number to the final one.</summary>
public sealed class CounterTextAnimator : Behaviour
{
    public int startingNumber, finalNumber = 120;
    public float interval = 0.1f;
    public Text? text;
    public bool canExecute;
    public float timeBetweenIncrements;

    public int Shown { get; private set; }

    protected override void OnFirstActive()
    {
        Shown = startingNumber;
        // A start at or above the final number is shown unchanged, with counting left off.
        canExecute = Shown < finalNumber;
        Show();
    }

    protected override void OnFrame()
    {
        if (!canExecute) return;
        timeBetweenIncrements += World.Clock.Delta;
        if (timeBetweenIncrements < interval) return;
        // Time past the interval is dropped, so a 0.25 s frame at interval 0.1 still adds just
        // one.
        timeBetweenIncrements = 0f;
        Shown++;
        Show();
        if (Shown >= finalNumber) canExecute = false;
    }

    private void Show()
    {
        if (text is not null) text.Content = Shown.ToString(CultureInfo.InvariantCulture);
    }
}
