using Tessarin.MusicComposer;

// Renders the game's background theme as a WAV file; README.md beside this file gives the encode step.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: MusicComposer OUTPUT.wav");
    return 2;
}

const int sampleRate = 44100;
// Well below full scale: the theme sits under the game, it does not fill the room.
const double peak = 0.35;

var length = (int)Math.Round(Score.LengthInBeats * Score.SecondsPerBeat * sampleRate);
var loop = new LoopBuffer(length, sampleRate);
foreach (var note in Score.Pad())
{
    Instruments.Pad(loop, note, 0.10);
}
foreach (var note in Score.Bass())
{
    Instruments.Bass(loop, note, 0.45);
}
foreach (var note in Score.Arpeggio())
{
    Instruments.Pluck(loop, note, 0.12);
}
foreach (var note in Score.Melody())
{
    Instruments.Bell(loop, note, 0.38);
}
var noise = new Random(7);
foreach (var beat in Score.OffBeats())
{
    Instruments.Tick(loop, beat, noise, 0.05);
}
loop.Echo(Score.SecondsPerBeat * 0.75, 0.35, 0.3);
loop.Normalise(peak);

WaveFile.Write(args[0], loop);
Console.WriteLine($"{args[0]}: {length} samples, {(double)length / sampleRate:0.###} s at {sampleRate} Hz, peak {peak:0.00} of full scale");
return 0;
