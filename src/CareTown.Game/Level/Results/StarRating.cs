namespace CareTown.Game.Level;

/// <summary>
/// How well a finished level went, in one to three stars, from the share of its time left and the wrong moves
/// made: three for at least half the time left and no wrong move, two for at least a quarter and at most one,
/// else one. The complete screen also says what the next star asks for.
/// </summary>
public static class StarRating
{
    public const int Most = 3;
    public const float ThreeStarTimeShare = 0.5f, TwoStarTimeShare = 0.25f;
    public const int TwoStarWrongMoves = 1;

    public static int Rate(float timeLeft, float timeLimit, int wrongMoves)
    {
        float share = timeLimit > 0f ? Math.Clamp(timeLeft / timeLimit, 0f, 1f) : 1f;
        if (share >= ThreeStarTimeShare && wrongMoves <= 0) return 3;
        if (share >= TwoStarTimeShare && wrongMoves <= TwoStarWrongMoves) return 2;
        return 1;
    }

    /// <summary>What the next star asks for, in the player's words; empty at three stars.</summary>
    public static string NextStarHint(float timeLeft, float timeLimit, int wrongMoves)
    {
        int stars = Rate(timeLeft, timeLimit, wrongMoves);
        if (stars >= Most) return "";
        float share = timeLimit > 0f ? Math.Clamp(timeLeft / timeLimit, 0f, 1f) : 1f;
        var needs = new List<string>(2);
        if (stars == 2)
        {
            if (share < ThreeStarTimeShare) needs.Add("half the time left");
            if (wrongMoves > 0) needs.Add("no wrong move");
            return $"Next star: finish with {string.Join(" and ", needs)}.";
        }
        if (share < TwoStarTimeShare) needs.Add("a quarter of the time left");
        if (wrongMoves > TwoStarWrongMoves) needs.Add("at most one wrong move");
        return $"Next star: finish with {string.Join(" and ", needs)}.";
    }
}
