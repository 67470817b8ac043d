using CareTown.Content.Data;

// Keeps the level tables and their schema in the form the tests expect:
//   format [--check]   rewrite every table in src/CareTown.Content/data/levels in canonical form
//   schema [--check]   write the tables' JSON Schema from the row and settings records
// With --check nothing is written; the exit code is 1 when a file is not as it would be written.

string verb = args.FirstOrDefault() ?? "";
bool check = args.Skip(1).Contains("--check");
if (verb is not ("format" or "schema") || args.Skip(1).Any(a => a != "--check"))
{
    Console.Error.WriteLine("usage: CareTown.Tools format [--check] | schema [--check]");
    return 2;
}

var root = LevelTableFormat.FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("Run inside the repository (no CareTown.slnx above the current folder).");
    return 2;
}
string folder = LevelTableFormat.SourceFolder(root);

var files = new List<(string Path, string Text)>();
try
{
    if (verb == "format")
        foreach (var f in LevelTableFormat.Tables(folder))
            files.Add((f, LevelTableFormat.Format(File.ReadAllText(f), $"levels/{Path.GetFileName(f)}")));
    else
        files.Add((Path.Combine(folder, LevelTableFormat.SchemaFile), LevelTableSchema.Generate()));
}
catch (ContentDataException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}

int stale = 0;
foreach (var (path, text) in files)
{
    string rel = Path.GetRelativePath(root, path);
    if (File.Exists(path) && File.ReadAllText(path) == text)
    {
        Console.WriteLine($"{rel}: up to date");
        continue;
    }
    stale++;
    if (check) Console.WriteLine($"{rel}: not in canonical form");
    else
    {
        File.WriteAllText(path, text);
        Console.WriteLine($"{rel}: written");
    }
}
return check && stale > 0 ? 1 : 0;
