using CareTown.Engine.Core;

namespace CareTown.Game.Level;

/// <summary>Names for the report card of a level that names no patient of its own; none is a doctor's name.</summary>
public static class PatientNames
{
    public static readonly string[] Men = { "Oliver Hart", "Hugo Reed", "Arjun Patel", "Elias Berg", "Mateo Silva", "Kenji Mori", "Noah Brooks", "Idris Okafor", "Felix Novak" };
    public static readonly string[] Women = { "Emma Clarke", "Sofia Rossi", "Aisha Khan", "Freya Dahl", "Lucia Moreno", "Hana Sato", "Grace Bennett", "Amara Eze", "Clara Lindqvist" };

    /// <summary>One name drawn uniformly from the men's or the women's list.</summary>
    public static string Pick(bool male, GameRandom random)
    {
        var list = male ? Men : Women;
        return list[random.Range(0, list.Length)];
    }
}
