using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

// Usage: SchoolDay.SettingsWriter DATA_DIR
// Counts up one key as fast as it can, printing each value once it is stored, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SchoolDay.SettingsWriter DATA_DIR");
    return 2;
}
using var log = new DiagnosticLog(console: false, filePath: null);
var store = new SettingsStore(args[0], log);
foreach (var entry in log.Entries) Console.Error.WriteLine(entry.Text);
store.SetInt("marker", 7);
for (int i = store.GetInt("counter") + 1; ; i++)
{
    store.SetInt("counter", i);
    Console.Out.WriteLine(i);
}
