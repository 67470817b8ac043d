using CareTown.Engine.Storage;

// Writes one value, says so, then waits to be killed: the test checks nothing was lost.
if (args.Length != 3) return 2;
var store = SqlitePreferenceStore.Open(args[0]);
store.SetString(args[1], args[2]);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
