using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The doctor's typed line in a level: the running level's intro (or outro) text, a character every
/// <see cref="CharacterSeconds"/>, lips and eyes showing while typing; at the end the arms, eyes and lips hide and
/// the plain face stays. Game time: a paused level pauses the typing too.
/// </summary>
public sealed class WriteText : Behaviour
{
    public const float CharacterSeconds = 0.04f;

    public bool isIntro = true;
    public SceneObject? CharacterEyes, doctorEyes, doctorLips, DoctorArms;
    public Text? thisText;
    public string tempText = "";

    protected override void OnFirstActive()
    {
        thisText ??= Owner.GetComponent<Text>();
        if (LevelManager.Instance is { levelHandler.Length: > 0 } lm)
        {
            var h = lm.LevelHandlerInstance();
            tempText = isIntro ? h.introText : h.outroText;
        }
        doctorLips?.SetActive(true);
        CharacterEyes?.SetActive(true);
        doctorEyes?.SetActive(true);
        if (thisText is not null) thisText.Content = "";
        StartRoutine(Type());
    }

    private IEnumerator Type()
    {
        foreach (char c in tempText)
        {
            yield return Wait.Seconds(CharacterSeconds);
            if (thisText is not null) thisText.Content += c;
        }
        DoctorArms?.SetActive(false);
        doctorEyes?.SetActive(false);
        doctorLips?.SetActive(false);
    }
}
