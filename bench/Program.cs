using System.Reflection;

// Each benchmark is a static class named *Bench with `public static void Run(string[] args)`.
// `dotnet run -c Release --project bench` runs all; `-- Physics` runs those whose name contains "Physics".
if (args.Length > 0 && args[0] == CareTown.Bench.BareWindow.ChildFlag) return CareTown.Bench.BareWindow.Child(args[1..]);
var filter = args.Length > 0 ? args[0] : "";
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static) is not null)
    .Where(t => t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    .OrderBy(t => t.Name)
    .ToList();
if (benches.Count == 0)
{
    Console.Error.WriteLine($"No benchmark matches '{filter}'.");
    return 2;
}
foreach (var b in benches)
{
    Console.WriteLine($"== {b.Name}");
    b.GetMethod("Run")!.Invoke(null, new object[] { args.Skip(1).ToArray() });
}
return 0;
