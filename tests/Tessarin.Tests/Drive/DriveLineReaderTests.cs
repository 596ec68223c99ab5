/*
 * Feeds byte arrays to DriveLineReader through ReadAll and checks where lines are cut and what
 * becomes of a line over MaxLineBytes. A normal line comes back with its Text; one over the cap
 * comes back as a DriveLine that carries its length in bytes, and reading resumes after its line
 * feed. The last test passes such a DriveLine to the session to check the answer.
 */
using System.Text;
using Tessarin.Drive;

namespace Tessarin.Tests.Drive;

/// <summary>Drive input split into lines by line feeds alone, with no line held beyond the cap.</summary>
public class DriveLineReaderTests
{
    public static TheoryData<string, string[]> Inputs => new()
    {
        { "", [] },
        { "a\nb\n", ["a", "b"] },
        { "a\nb", ["a", "b"] },
        { "a\r\nb\r\n", ["a\r", "b\r"] },
        { "{\"cmd\":\r\"tree\"}\n", ["{\"cmd\":\r\"tree\"}"] },
        { "\n\n", ["", ""] },
        { "é 漢字 🧩\n", ["é 漢字 🧩"] },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Only_a_line_feed_ends_a_line(string input, string[] expected)
    {
        Assert.Equal(expected, ReadAll(Encoding.UTF8.GetBytes(input)).Select(line => line.Text!));
    }

    /// <summary>
    /// The cap itself is still allowed and one byte more is not; the third length runs past several
    /// caps, to check that the whole line is skipped and counted.
    /// </summary>
    [Theory]
    [InlineData(DriveLineReader.MaxLineBytes, false)]
    [InlineData(DriveLineReader.MaxLineBytes + 1, true)]
    [InlineData(5 * DriveLineReader.MaxLineBytes + 12_345, true)]
    public void A_line_over_the_cap_is_skipped_whole_and_the_next_line_reads(int length, bool tooLong)
    {
        var input = new MemoryStream();
        input.Write(Encoding.ASCII.GetBytes(new string('x', length)));
        input.Write("\n{\"cmd\":\"tree\"}\n"u8);

        var lines = ReadAll(input.ToArray());

        Assert.Equal(2, lines.Count);
        Assert.Equal(tooLong, lines[0].IsTooLong);
        if (tooLong)
        {
            Assert.Equal(length, lines[0].TooLongBytes);
        }
        Assert.Equal("{\"cmd\":\"tree\"}", lines[1].Text);
    }

    [Fact]
    public void A_long_line_at_the_end_of_input_is_reported_too()
    {
        var lines = ReadAll(Encoding.ASCII.GetBytes(new string('y', DriveLineReader.MaxLineBytes * 2)));

        Assert.True(Assert.Single(lines).IsTooLong);
    }

    [Fact]
    public void A_too_long_line_is_answered_with_a_clear_error()
    {
        var game = new DrivenGame();

        // Made by hand, so the test needs no 50 MB of input; it has a byte count in place of a
        // text.
        var answer = game.Session.Handle(new DriveLine(null, 50_000_000));

        Assert.Equal("""{"ok":false,"error":"the line is too long (50000000 bytes): a command fits in 1048576 bytes"}""", answer);
    }

    private static List<DriveLine> ReadAll(byte[] input)
    {
        var reader = new DriveLineReader(new MemoryStream(input));
        var lines = new List<DriveLine>();
        // Null marks the end of input. An empty line is a DriveLine with empty text, so it does
        // not end the loop.
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return lines;
    }
}
