using System.Globalization;
using Tessarin.Startup;

// Measures, side by side and in alternating rounds, how soon Tessarin, a bare Raylib-cs window
// and a peer desktop puzzle show their first window, when the raylib programs draw their first
// frame, and how much memory each holds at its peak; then prints medians and their ratios.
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
if (options.Publish)
{
    Publisher.Publish(repository, "src/Tessarin.Desktop", tessarinDir, output);
    Publisher.Publish(repository, "bench/BareWindow", bareDir, output);
}
var peer = options.PeerPath ?? Peer.Find();
if (peer is null)
{
    Console.Error.WriteLine("no sgt-puzzles 'unequal' found (apt-get install -y sgt-puzzles), or name it with --peer");
    return 1;
}

var tessarin = Path.Combine(tessarinDir, "Tessarin");
const string Ready = "ready";
List<Contender> contenders =
[
    new("Tessarin", tessarin, [], ReadyLine: null, Ending.Kill, WantsDataDir: true),
    new("Tessarin --drive", tessarin, ["--drive"], Ready, Ending.QuitCommand, QuitLine: """{"cmd":"quit"}""", WantsDataDir: true),
    new("bare Raylib-cs window", Path.Combine(bareDir, "BareWindow"), [], Ready, Ending.CloseInput),
    // Without an accessibility bus GTK spends a while looking for one; a desktop has one ready.
    new("sgt-puzzles unequal", peer, [], ReadyLine: null, Ending.Kill) { Environment = new Dictionary<string, string> { ["NO_AT_BRIDGE"] = "1" } },
];
foreach (var (name, dir) in options.Variants)
{
    contenders.Add(new(name, Path.Combine(dir, "Tessarin"), [], ReadyLine: null, Ending.Kill, WantsDataDir: true));
}

using var x = XServer.Ensure();
output.WriteLine($"display {x.Display}{(x.StartedHere ? " (Xvfb started here)" : "")}; {options.Rounds} rounds after {options.Warmups} warm-up, {options.Settle.TotalMilliseconds:0} ms settle");
var results = contenders.ToDictionary(c => c, _ => new List<LaunchResult>());
for (var round = -options.Warmups; round < options.Rounds; round++)
{
    foreach (var contender in contenders)
    {
        var result = Launch.Measure(contender, options.Settle);
        if (round >= 0)
        {
            results[contender].Add(result);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(round < 0 ? "warm-up" : $"round {round + 1}"),-8} {contender.Name,-22} window {result.WindowMs,7:0.0} ms  first frame {Format(result.FirstFrameMs),9}  peak {result.PeakKb / 1024.0,6:0.0} MiB"));
    }
}

var summaries = contenders.Select(c => Summary.Of(c.Name, results[c])).ToArray();
output.WriteLine();
Report.Write(output, summaries);
return 0;

static string Format(double? ms) => ms is { } value ? value.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "-";
