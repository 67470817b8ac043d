using CareTown.Content.Data;
using CareTown.Content.Tutorial;

namespace CareTown.Content.Tests.Data;

/// <summary>One name per patient: the story card, the report card and every replay speak of the same child, never of a doctor.</summary>
public class PatientNameTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    [Fact]
    public void Every_patient_has_one_name_of_their_own_that_the_story_uses_and_no_doctor_shares()
    {
        var doctors = Ctx.Catalogs.doctors.doctorData.Select(d => d.name.Replace("Dr. ", "", StringComparison.Ordinal)).ToHashSet();
        var seen = new HashSet<string>();
        foreach (var d in Ctx.Catalogs.departments.departmentData.Select(d => d.name.ToString()).Where(Ctx.HasLevelTable))
            foreach (var row in Ctx.LevelTable(d).levels)
            {
                string at = $"{d} level {row.index + 1}";
                Assert.False(string.IsNullOrWhiteSpace(row.patient), $"{at} names no patient");
                Assert.True(seen.Add(row.patient), $"{at}: {row.patient} is another level's patient too");
                string first = row.patient.Split(' ')[0];
                Assert.DoesNotContain(first, doctors);
                // a story that calls the child by name calls them by this one
                if (char.IsUpper(row.description[0]) && row.description.IndexOf(',') is > 0 and var comma && !row.description[..comma].Contains(' '))
                    Assert.Equal(first, row.description[..comma]);
            }
        Assert.DoesNotContain(IntroductionSceneBuilder.PatientName, doctors);
        Assert.DoesNotContain(Game.Level.PatientNames.Men.Concat(Game.Level.PatientNames.Women).Select(n => n.Split(' ')[0]), doctors.Contains);
    }
}
