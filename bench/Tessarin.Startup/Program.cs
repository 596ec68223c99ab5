using System.Globalization;
using Tessarin.Startup;

// Measures, side by side and in alternating rounds, Tessarin, a bare SDL 3 and Skia window, a bare
// Raylib-cs window and a peer desktop puzzle: their first window and first content (from the X
// server's map and damage events), peak memory, and in the first rounds their CPU while still,
// frames a second, and the time from a click to the frame that shows it; then medians and ratios.
var options = StartupOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(StartupOptions.Usage);
    return 2;
}
var output = Console.Out;
var repository = Publisher.FindRepository();
var artifacts = Path.Combine(repository, "artifacts", "startup");
var tessarinDir = options.TessarinDir ?? Path.Combine(artifacts, "tessarin");
var bareDir = options.BareDir ?? Path.Combine(artifacts, "bare-window");
var bareSdlDir = options.BareSdlDir ?? Path.Combine(artifacts, "bare-sdl-window");
if (options.Publish)
{
    Publisher.Publish(repository, "src/Tessarin.Desktop", tessarinDir, output);
    Publisher.Publish(repository, "bench/BareSdlWindow", bareSdlDir, output);
    Publisher.Publish(repository, "bench/BareWindow", bareDir, output);
}
if (options.Games)
{
    using var gamesServer = XServer.Ensure();
    GamesMemory.Run(Path.Combine(tessarinDir, "Tessarin"), gamesServer.Display, output);
    return 0;
}
var peer = options.PeerPath ?? Peer.Find();
if (peer is null)
{
    Console.Error.WriteLine("no sgt-puzzles 'unequal' found (apt-get install -y sgt-puzzles), or name it with --peer");
    return 1;
}


// Where no session bus runs, SDL would start one through dbus-launch; the game says there is none, and so does the bare window.
var noBus = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "disabled:" };
List<Contender> contenders =
[
    new("Tessarin", Path.Combine(tessarinDir, "Tessarin"), [], Ending.Kill, WantsDataDir: true)
    {
        // The game opens on the intro: Play leads to the grid-select screen, whose Play6X6 is the click measured.
        Clicks = GameControls.IntroPlayThen6X6,
        FirstScreen = "Intro",
        SecondScreen = "6×6 with its timer",
    },
    new("bare SDL3 + Skia window", Path.Combine(bareSdlDir, "BareSdlWindow"), [], Ending.CloseInput) { Environment = noBus },
    new("bare Raylib-cs window", Path.Combine(bareDir, "BareWindow"), [], Ending.CloseInput),
    // Without an accessibility bus GTK spends a while looking for one; a desktop has one ready.
    new("sgt-puzzles unequal", peer, ["6"], Ending.Kill)
    {
        Environment = new Dictionary<string, string> { ["NO_AT_BRIDGE"] = "1" },
        // A cell of the top row: pressed, it is highlighted.
        Clicks = (width, height) => [(width * 3 / 10, height * 3 / 10)],
        FirstScreen = "6×6",
        SecondScreen = "6×6, a cell highlighted",
    },
];
foreach (var (name, dir) in options.Variants)
{
    contenders.Add(new(name, Path.Combine(dir, "Tessarin"), [], Ending.Kill, WantsDataDir: true) { Clicks = GameControls.IntroPlayThen6X6 });
}

output.WriteLine(FontFiles.Describe());
using var server = XServer.Ensure();
using var x = new XEvents(server.Display);
output.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"display {server.Display}{(server.StartedHere ? " (Xvfb started here)" : "")}; {options.Rounds} rounds after {options.Warmups} warm-up, {options.Settle.TotalMilliseconds:0} ms settle; still stretches of {options.IdleStretch.TotalSeconds:0} s in the first {options.IdleRounds} rounds"));
var results = contenders.ToDictionary(c => c, _ => new List<LaunchResult>());
for (var round = -options.Warmups; round < options.Rounds; round++)
{
    foreach (var contender in contenders)
    {
        TimeSpan? idle = round >= 0 && round < options.IdleRounds ? options.IdleStretch : null;
        var result = Launch.Measure(contender, x, options.Settle, idle);
        if (round >= 0)
        {
            results[contender].Add(result);
        }
        var still = result.First is { } first && result.Second is { } second
            ? string.Create(CultureInfo.InvariantCulture, $"  still {first.CpuPercent:0.00}% {first.FramesPerSecond:0.0}/s  click {(result.ClickMs is { } ms ? ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "let pass")}  then {second.CpuPercent:0.00}% {second.FramesPerSecond:0.0}/s")
            : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(round < 0 ? "warm-up" : $"round {round + 1}"),-8} {contender.Name,-24} window {result.WindowMs,6:0.0} ms  content {result.ContentMs,6:0.0} ms  peak {result.PeakKb / 1024.0,5:0.0} MiB{still}"));
    }
}

var summaries = contenders.Select(c => Summary.Of(c, results[c])).ToArray();
output.WriteLine();
Report.Write(output, summaries);
return 0;
