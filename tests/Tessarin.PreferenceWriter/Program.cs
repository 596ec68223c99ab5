using System.Globalization;
using Tessarin.Engine;
using Tessarin.Progress;

// The writer that the preference tests kill mid-write. It opens the store in FOLDER, says
// "started", then stores a rising "SCORE" and with it a "STORY" of the form
// "{score}:xxx…x:{score}" with WIDTH x's, committing the two together, as fast as it can until
// it is killed.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var width))
{
    Console.Error.WriteLine("usage: Tessarin.PreferenceWriter FOLDER WIDTH");
    return 2;
}

var store = JsonFilePreferenceStore.Open(Path.Combine(args[0], DataFiles.Preferences), new GameLog(), Console.Error);
var padding = new string('x', width);
var score = store.GetInt("SCORE");
Console.WriteLine("started");
Console.Out.Flush();
while (true)
{
    score++;
    store.SetInt("SCORE", score);
    store.SetString("STORY", $"{score}:{padding}:{score}");
    store.Commit();
}
