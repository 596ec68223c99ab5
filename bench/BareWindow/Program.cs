using Raylib_cs;

// The least a Raylib-cs program does to show a window and draw into it: the baseline that the
// game's start-up is measured against. It opens a window of the game's size with the game's
// flags, draws empty frames, says "ready" on stderr after the first one, and closes after the
// given number of frames or when stdin closes.
var frames = args is [var count] && int.TryParse(count, out var n) && n > 0 ? n : int.MaxValue;

var stdinOpen = true;
var watcher = new Thread(() =>
{
    using var stdin = Console.OpenStandardInput();
    var buffer = new byte[256];
    while (stdin.Read(buffer, 0, buffer.Length) > 0)
    {
    }
    Volatile.Write(ref stdinOpen, false);
})
{ IsBackground = true };
watcher.Start();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "BareWindow");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("BareWindow: no window could be opened");
    return 1;
}
Raylib.SetTargetFPS(60);
var background = new Color(245, 241, 232, 255);
for (var frame = 0; frame < frames && Volatile.Read(ref stdinOpen) && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing();
    if (frame == 0)
    {
        Console.Error.WriteLine("ready");
    }
}
Raylib.CloseWindow();
return 0;
