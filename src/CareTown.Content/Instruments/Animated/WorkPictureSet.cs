/*
 * Fades level pictures in step with a task's progress and switches other objects at its end. Of
 * finds them by name through the build and makes the reveal pictures transparent; Follow then
 * takes the progress as a fraction, and End sets the final state.
 */
using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>The level's pictures of <see cref="WorkPictures"/> for one build: faded with the work, switched at its end.</summary>
public sealed class WorkPictureSet
{
    public SpriteRenderer?[] reveal = [];
    public SpriteRenderer?[] conceal = [];
    public SceneObject?[] showAtEnd = [];
    public SceneObject?[] hideAtEnd = [];

    public void Follow(float fraction)
    {
        foreach (var r in reveal) if (r is not null) r.Alpha = fraction;
        foreach (var r in conceal) if (r is not null) r.Alpha = 1f - fraction;
    }

    public void End()
    {
        // Completes the fade first, so a last fraction short of 1 leaves no picture half faded.
        Follow(1f);
        foreach (var o in showAtEnd) o?.SetActive(true);
        foreach (var o in hideAtEnd) o?.SetActive(false);
    }

    internal static WorkPictureSet Of(InstrumentBuild b, WorkPictures p)
    {
        SpriteRenderer? Picture(string name, string field)
        {
            var o = b.Named(name, field);
            var r = o.GetComponent<SpriteRenderer>() ?? throw b.Error(field, $"\"{name}\" has no picture");
            // Switched on even if the level has it off, since from here alpha alone decides
            // whether it shows.
            o.SetActive(true);
            return r;
        }
        var set = new WorkPictureSet
        {
            reveal = p.reveal.Select(n => Picture(n, "pictures.reveal")).ToArray(),
            conceal = p.conceal.Select(n => Picture(n, "pictures.conceal")).ToArray(),
            showAtEnd = b.NamedAll(p.showAtEnd, "pictures.showAtEnd"),
            hideAtEnd = b.NamedAll(p.hideAtEnd, "pictures.hideAtEnd"),
        };
        foreach (var r in set.reveal) if (r is not null) r.Alpha = 0f;
        return set;
    }
}
