using CareTown.Engine.Storage;

// Writes, says so, then waits to be killed: the test checks nothing was lost.
//   <db> <key> <value>   one value
//   <db> batch-hold      commits a=1,b=1, then stops inside a second batch between its two writes
//   <db> batch-loop      commits a=n,b=n for n = 1, 2, ... until killed
if (args.Length == 3)
{
    var store = SqlitePreferenceStore.Open(args[0]);
    store.SetString(args[1], args[2]);
    Said("written");
    Thread.Sleep(Timeout.Infinite);
}
if (args.Length != 2) return 2;
var prefs = SqlitePreferenceStore.Open(args[0]);
WriteBoth(prefs, 1);
if (args[1] == "batch-hold")
{
    prefs.AfterBatchRow = row =>
    {
        if (row != 0) return;
        Said("between");
        Thread.Sleep(Timeout.Infinite);
    };
    WriteBoth(prefs, 2);
}
else if (args[1] == "batch-loop")
{
    Said("looping");
    for (int n = 2; ; n++) WriteBoth(prefs, n);
}
return 2;

static void WriteBoth(SqlitePreferenceStore prefs, int n)
{
    using var b = prefs.Batch();
    b.SetInt("a", n);
    b.SetInt("b", n);
    b.Commit();
}

static void Said(string line)
{
    Console.WriteLine(line);
    Console.Out.Flush();
}
