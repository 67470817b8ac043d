using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Tweening;

namespace CareTown.Content.Boot;

/// <summary>The short card between levels until the result screens exist, with the level-complete tune.</summary>
public static class TreatedCard
{
    public const string Name = "TreatedCard";

    public static void Show(World w, ContentContext ctx, bool morePatients)
    {
        CareTown.Game.Audio.MusicManagement.Instance?.LevelCompleteMusic();
        var canvas = Ui.Canvas(w, Name, 30);
        // High on the screen, over the hair, so the patient's smile stays in view.
        var card = Ui.Image(w, "Card", canvas.Owner, ctx.Sprite("ui/panel_card"), new Vector2(0, 290), new Vector2(780, 220));
        var star = Ui.Image(w, "Star", card.Owner, ctx.Sprite("ui/star"), new Vector2(-290, 0), new Vector2(140, 140));
        star.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        star.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.15f);
        Ui.Label(w, "Title", card.Owner, "Patient treated!", new Vector2(60, 28), new Vector2(580, 80), 54f, Ui.Teal);
        Ui.Label(w, "Next", card.Owner, morePatients ? "Next patient coming in\u2026" : "Every patient is better. Again from the start\u2026",
            new Vector2(60, -48), new Vector2(580, 50), 28f);
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        card.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
