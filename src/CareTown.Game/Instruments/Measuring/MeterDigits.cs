namespace CareTown.Game.Instruments;

/// <summary>Whole numbers as display text, made once: a count running up its display allocates nothing per step.</summary>
public static class MeterDigits
{
    private static readonly string[] Cache = Enumerable.Range(0, 256).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < Cache.Length ? Cache[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
