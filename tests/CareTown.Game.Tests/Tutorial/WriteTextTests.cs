/*
 * Checks that WriteText types the intro or outro line that isIntro selects. The fixture callback
 * builds the scene and passes its objects out through captured locals. The test then advances the
 * host's time and inspects them at the start, partway through and after the line.
 */
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using CareTown.Game.Tutorial;

namespace CareTown.Game.Tests.Tutorial;

/// <summary>The doctor's typed line in a level scene.</summary>
public class WriteTextTests
{
    [Theory]
    [InlineData(true, "Say aah!")]
    [InlineData(false, "All better.")]
    public void The_level_line_is_typed_with_lips_and_eyes_then_only_the_plain_face_stays(bool intro, string expected)
    {
        WriteText writer = null!;
        SceneObject eyes = null!, lips = null!, arms = null!, face = null!;
        using var fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            var handler = toolRoot.Parent!.Parent!.GetComponent<LevelHandler>()!;
            handler.introText = "Say aah!";
            handler.outroText = "All better.";
            face = w.CreateObject("CharacterEyes", active: false);
            eyes = w.CreateObject("DoctorEyes", active: false);
            lips = w.CreateObject("DoctorLips", active: false);
            // Unlike the other three, the arms start active, so finding them inactive at the end
            // shows they were switched off.
            arms = w.CreateObject("DoctorArms");
            var text = w.CreateObject("Line", handler.Owner);
            text.AddComponent<RectTransform>();
            writer = text.AddComponent<WriteText>(t =>
            {
                t.isIntro = intro; t.thisText = text.AddComponent<Text>();
                t.CharacterEyes = face; t.doctorEyes = eyes; t.doctorLips = lips; t.DoctorArms = arms;
            });
        });
        fx.Host.Step(2);
        Assert.True(lips.ActiveSelf && eyes.ActiveSelf && face.ActiveSelf);
        // Three character times should reveal exactly three characters, "Say" or "All".
        fx.Host.StepSeconds(WriteText.CharacterSeconds * 3);
        Assert.Equal(expected[..3], writer.thisText!.Content);
        // Waits the full length again on top of those three, so "Say aah!" gets 11 character times
        // for 8 characters.
        fx.Host.StepSeconds(WriteText.CharacterSeconds * expected.Length);
        Assert.Equal(expected, writer.thisText.Content);
        Assert.Equal((false, false, false, true), (lips.ActiveSelf, eyes.ActiveSelf, arms.ActiveSelf, face.ActiveSelf));
    }
}
