using System.Collections.Concurrent;
using System.Text;
using Tessarin.Desktop.Drive;

namespace Tessarin.Tests.Desktop;

/// <summary>Drive mode's input, read on a thread of its own while the session takes the lines.</summary>
public sealed class CommandLinesTests
{
    // A window test waits on the window's answers while the game quits: lines keep coming after the
    // session has let its list go. Added there, one would throw on the reading thread and abort the
    // whole game (exit code 134 on Ctrl+Q); it must be dropped and the thread must end.
    [Theory]
    [InlineData("{\"cmd\":\"window\"}\n")]
    [InlineData("{\"cmd\":\"window\"}\n{\"cmd\":\"window\"}\n")]
    public void A_line_that_comes_after_the_session_ended_is_dropped_and_the_reading_thread_ends(string late)
    {
        var input = new FedStream();
        var commands = new CommandLines(input);
        input.Feed("{\"cmd\":\"tree\"}\n");
        Assert.True(commands.TryTake(out var first, 30_000), "the first line was not read");
        Assert.Equal("{\"cmd\":\"tree\"}", first.Text);

        commands.Dispose();
        input.Feed(late);

        Assert.True(input.Reader!.Join(TimeSpan.FromSeconds(30)), "the reading thread went on after the session ended");
    }

    [Fact]
    public void The_end_of_input_after_the_session_ended_ends_the_reading_thread()
    {
        var input = new FedStream();
        var commands = new CommandLines(input);
        input.Feed("{\"cmd\":\"tree\"}\n");
        Assert.True(commands.TryTake(out _, 30_000), "the first line was not read");

        commands.Dispose();
        input.End();

        Assert.True(input.Reader!.Join(TimeSpan.FromSeconds(30)), "the reading thread went on after its input ended");
    }

    /// <summary>Input that arrives when the test feeds it, as a pipe's does; it knows the thread that reads it.</summary>
    private sealed class FedStream : Stream
    {
        private readonly BlockingCollection<byte[]> chunks = [];
        private byte[] current = [];
        private int at;

        public Thread? Reader { get; private set; }

        public void Feed(string text) => chunks.Add(Encoding.UTF8.GetBytes(text));

        public void End() => chunks.CompleteAdding();

        public override int Read(byte[] buffer, int offset, int count)
        {
            Reader = Thread.CurrentThread;
            if (at == current.Length)
            {
                if (!chunks.TryTake(out var next, Timeout.Infinite))
                {
                    return 0;
                }
                (current, at) = (next, 0);
            }
            var taken = Math.Min(count, current.Length - at);
            Array.Copy(current, at, buffer, offset, taken);
            at += taken;
            return taken;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
