/*
 * Reads the text files under the repository root line by line and lists each place that holds an
 * absolute path into a work, root or home folder.
 */
using System.Text.RegularExpressions;
using CareTown.Content.Data;

namespace CareTown.Content.Tests;

/// <summary>What the checkout itself must not hold.</summary>
public sealed class RepositoryTests
{
    /// <summary>
    /// The empty entry admits files without an extension. The comparison is case-sensitive.
    /// </summary>
    private static readonly string[] TextFiles = [".cs", ".py", ".sh", ".md", ".json", ".csproj", ".props", ".slnx", ".svg", ".txt", ".yml", ""];

    [Fact]
    public void No_file_names_a_folder_of_one_machine()
    {
        var root = LevelTableFormat.FindRepositoryRoot(AppContext.BaseDirectory)!;
        // The lookbehind rejects a slash that continues a longer path: in src/home/a the slash
        // before "home" follows a letter, so it does not match.
        var machinePath = new Regex(@"(?<![\w.~-])/(work|root|home)/\w", RegexOptions.Compiled);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            var parts = rel.Split(Path.DirectorySeparatorChar);
            if (parts.Any(p => p is "bin" or "obj" or ".git") || !TextFiles.Contains(Path.GetExtension(file))) continue;
            int line = 0;
            foreach (var text in File.ReadLines(file))
            {
                line++;
                if (machinePath.IsMatch(text)) found.Add($"{rel}:{line}");
            }
        }
        // Hits are gathered first, so one failure can report several places as file and line.
        Assert.Empty(found);
    }
}
