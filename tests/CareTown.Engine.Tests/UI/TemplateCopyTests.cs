/*
 * Checks that copying an inactive button object gives an independent button. The one test builds a
 * template, copies it under the canvas, clicks the copy and then compares both sides.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.UI;

public class TemplateCopyTests
{
    private sealed class Cell : Behaviour
    {
        public int Clicks;
        /// <summary>
        /// Starts at -1 so that a call with argument 0 could still be told from no call.
        /// </summary>
        public int LastArg = -1;
        public void Hit() => Clicks++;
        public void HitWith(int i) => LastArg = i;
    }

    [Fact]
    public void A_copied_button_template_gets_its_own_handlers_bound_to_its_own_behaviours_and_lands_where_placed()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var template = Element(canvas.Owner, "template", Vector2.Zero, new Vector2(100, 100));
        var cell = template.Owner.AddComponent<Cell>();
        var button = template.Owner.AddComponent<Button>();
        button.OnClick.Add(cell.Hit);
        button.OnClick.Add(cell.HitWith, 3);
        template.Owner.SetActive(false);
        host.Step();

        var copy = host.World.Copy(template.Owner, canvas.Owner, new Vector3(1400, 300, 0));
        copy.SetActive(true);
        host.Step();

        // The copy call takes screen pixels, while the anchored position counts from the canvas
        // centre, (960, 540) on the 1920x1080 screen: here (440, -240).
        Assert.Equal(new Vector2(1400 - 960, 300 - 540), copy.GetComponent<RectTransform>()!.AnchoredPosition);
        host.ClickUi(copy);
        var copiedCell = copy.GetComponent<Cell>()!;
        Assert.Equal(1, copiedCell.Clicks);
        Assert.Equal(3, copiedCell.LastArg);
        Assert.Equal(0, cell.Clicks);

        // Emptying the copy's list must leave the template's two handlers in place, so the lists
        // cannot be shared.
        copy.GetComponent<Button>()!.OnClick.Clear();
        Assert.Equal(2, button.OnClick.Count);
    }
}
