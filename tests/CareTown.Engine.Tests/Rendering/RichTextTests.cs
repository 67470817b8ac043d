/*
 * Runs RichText.Parse over a table of inputs and compares both the plain text and the styled runs.
 * The runs are flattened into one string, so a row can state them in readable form.
 */
using CareTown.Engine.Rendering;

namespace CareTown.Engine.Tests.Rendering;

public class RichTextTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // input, plain text, runs as "text:b?:colour:size" joined by |
        { "plain", "plain", "plain:-:-:-" },
        { "", "", "" },
        { "a<b>b</b>c", "abc", "a:-:-:-|b:b:-:-|c:-:-:-" },
        { "<color=#ff0000>red</color> ok", "red ok", "red:-:#ff0000ff:-| ok:-:-:-" },
        { "<size=40>Big<b>!</b></size>", "Big!", "Big:-:-:40|!:b:-:40" },
        { "<color=#00ff0080><size=20>x</size>y</color>", "xy", "x:-:#00ff0080:20|y:-:#00ff0080:-" },
        { "<color=\"#0000ff\">q</color>", "q", "q:-:#0000ffff:-" },
        // not ours or malformed: literal
        { "<i>x</i>", "<i>x</i>", "<i>x</i>:-:-:-" },
        { "1 < 2 </b>", "1 < 2 </b>", "1 < 2 </b>:-:-:-" },
        { "<color=#12>a", "<color=#12>a", "<color=#12>a:-:-:-" },
        { "<b>open", "open", "open:b:-:-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_tags_into_runs(string input, string plain, string runs)
    {
        var parsed = RichText.Parse(input);
        Assert.Equal(plain, parsed.Plain);
        // An unset style shows as a dash, so bold b inside a and c gives a:-:-:-|b:b:-:-|c:-:-:-.
        // No runs at all join to an empty string, which is how the empty input row passes.
        var shown = string.Join("|", parsed.Runs.Select(r =>
            $"{parsed.Plain.Substring(r.Start, r.Length)}:{(r.Bold ? "b" : "-")}:{(r.Colour?.ToString() ?? "-")}:{(r.Size?.ToString() ?? "-")}"));
        Assert.Equal(runs, shown);
    }
}
