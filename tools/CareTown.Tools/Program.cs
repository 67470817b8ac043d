using CareTown.Content.Data;
using CareTown.Tools.Icons;

// Keeps the level tables, their schema and the app icons in the form the tests and the builds expect:
//   format [--check]   rewrite every table in src/CareTown.Content/data/levels in canonical form
//   schema [--check]   write the tables' JSON Schema from the row and settings records
//   icons [--check]    draw the app icons (PNG, ICO, ICNS) from src/CareTown.Desktop/Packaging/icon.svg
// With --check nothing is written; the exit code is 1 when a file is not as it would be written.

string verb = args.FirstOrDefault() ?? "";
bool check = args.Skip(1).Contains("--check");
if (verb is not ("format" or "schema" or "icons") || args.Skip(1).Any(a => a != "--check"))
{
    Console.Error.WriteLine("usage: CareTown.Tools format [--check] | schema [--check] | icons [--check]");
    return 2;
}

var root = LevelTableFormat.FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("Run inside the repository (no CareTown.slnx above the current folder).");
    return 2;
}
string folder = LevelTableFormat.SourceFolder(root);

var files = new List<(string Path, byte[] Bytes)>();
try
{
    if (verb == "format")
        foreach (var f in LevelTableFormat.Tables(folder))
            files.Add((f, Utf8(LevelTableFormat.Format(File.ReadAllText(f), $"levels/{Path.GetFileName(f)}"))));
    else if (verb == "schema")
        files.Add((Path.Combine(folder, LevelTableFormat.SchemaFile), Utf8(LevelTableSchema.Generate())));
    else
        foreach (var (name, bytes) in AppIcons.Make(root))
            files.Add((Path.Combine(AppIcons.Folder(root), name), bytes));
}
catch (Exception ex) when (ex is ContentDataException or InvalidDataException)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}

int stale = 0;
foreach (var (path, bytes) in files)
{
    string rel = Path.GetRelativePath(root, path);
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
    {
        Console.WriteLine($"{rel}: up to date");
        continue;
    }
    stale++;
    if (check) Console.WriteLine($"{rel}: not in canonical form");
    else
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{rel}: written");
    }
}
return check && stale > 0 ? 1 : 0;

// File.WriteAllText's own encoding: UTF-8 without a byte order mark.
static byte[] Utf8(string text) => new System.Text.UTF8Encoding(false).GetBytes(text);
