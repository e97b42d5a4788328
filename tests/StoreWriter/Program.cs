using Tidestrike.Engine;

// Usage: Tidestrike.StoreWriter FOLDER
// Saves generation 1, 2, 3, ... and prints "saved N" after each save returns, until killed.
// Every generation changes several keys together, so a torn write would show as keys that disagree.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tidestrike.StoreWriter FOLDER");
    return 2;
}
using var store = new FilePreferenceStore(args[0]);
var start = store.GetInt("generation");
var padding = new string('x', 4096);
for (var n = start + 1; ; n++)
{
    store.SetInt("generation", n);
    store.SetFloat("speed", n * 1.5f);
    store.SetString("label", $"generation {n} {padding}");
    store.Save();
    Console.Out.WriteLine($"saved {n}");
    Console.Out.Flush();
}
