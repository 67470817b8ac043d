using CareTown.Engine.Core;

namespace CareTown.Game.Level;

/// <summary>Names written on the patient report card.</summary>
public static class PatientNames
{
    public static readonly string[] Men = { "Oliver Hart", "Samuel Reed", "Arjun Patel", "Leo Fischer", "Mateo Silva", "Kenji Mori", "Noah Brooks", "Idris Okafor", "Felix Novak" };
    public static readonly string[] Women = { "Emma Clarke", "Sofia Rossi", "Aisha Khan", "Mia Jensen", "Lucia Moreno", "Hana Sato", "Grace Bennett", "Amara Eze", "Nora Lindqvist" };

    /// <summary>One name drawn uniformly from the men's or the women's list.</summary>
    public static string Pick(bool male, GameRandom random)
    {
        var list = male ? Men : Women;
        return list[random.Range(0, list.Length)];
    }
}
