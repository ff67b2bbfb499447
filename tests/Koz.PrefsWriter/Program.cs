using Koz.Engine;
using Koz.PrefsWriter;

// Writes the preference file over and over until it is killed, each generation as one
// self-checking value, so a reader can tell a whole file from a torn one.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Koz.PrefsWriter FILE");
    return 2;
}
var prefs = new JsonFilePreferences(args[0], new RecordingLog());
var first = prefs.GetInt("Generation", 0) + 1;
for (var gen = first; ; gen++)
{
    prefs.SetString("Payload", PrefsPayload.For(gen));
    prefs.SetInt("Generation", gen);
    if (gen == first) Console.WriteLine("writing");
}
