using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Types <see cref="sentence"/> into <see cref="textToWrite"/> one character at a time: <see cref="pauseInterval"/>
/// seconds apart, a second longer after "." or ",". One second after the last character the introduction's
/// tutorial overlay opens and presents its next control. Real time, so a stray time scale cannot freeze it.
/// </summary>
public sealed class TypingScript : Behaviour
{
    public string sentence = "";
    public Text? textToWrite;
    public float pauseInterval = 0.04f;

    /// <summary>Seconds between the last character and the overlay.</summary>
    public const float HoldAfterLast = 1f;

    private Routine? _typing;
    private bool _finished;

    public bool IsTyping => _typing is { IsRunning: true } && !_finished;

    public void StartTyping()
    {
        StopRoutine(_typing);
        _finished = false;
        _typing = StartRoutine(Type());
    }

    /// <summary>A tap while typing: the whole sentence at once, the overlay a second later as usual.</summary>
    public void Complete()
    {
        if (!IsTyping) return;
        StopRoutine(_typing);
        if (textToWrite is not null) textToWrite.Content = sentence;
        _typing = StartRoutine(Finish());
    }

    private IEnumerator Type()
    {
        if (textToWrite is not null) textToWrite.Content = "";
        for (int i = 0; i < sentence.Length; i++)
        {
            char c = sentence[i];
            if (textToWrite is not null) textToWrite.Content += c;
            if (i == sentence.Length - 1) break;
            yield return Wait.RealSeconds(c is '.' or ',' ? 1f + pauseInterval : pauseInterval);
        }
        yield return Finish();
    }

    private IEnumerator Finish()
    {
        yield return Wait.RealSeconds(HoldAfterLast);
        _finished = true;
        if (TutorialManager.Instance is { } tm)
        {
            tm.ChangeStateTutorial(true);
            tm.ShowTutorial();
        }
    }
}
