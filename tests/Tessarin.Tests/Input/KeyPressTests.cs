/*
 * Pins the text form of a key press: names that must parse, names that must be refused, names that
 * ToString must give back unchanged, and the digit a press types. Each test goes through
 * KeyPress.TryParse, so a broken parser fails the writing and digit tests too.
 */
using Tessarin.Engine.Input;

namespace Tessarin.Tests.Input;

public sealed class KeyPressTests
{
    [Theory]
    [InlineData("Escape", Key.Escape, KeyModifiers.None)]
    [InlineData("escape", Key.Escape, KeyModifiers.None)]
    [InlineData("0", Key.D0, KeyModifiers.None)]
    [InlineData("6", Key.D6, KeyModifiers.None)]
    [InlineData("P", Key.P, KeyModifiers.None)]
    [InlineData("F11", Key.F11, KeyModifiers.None)]
    [InlineData("Ctrl+Z", Key.Z, KeyModifiers.Ctrl)]
    [InlineData("Shift+Tab", Key.Tab, KeyModifiers.Shift)]
    [InlineData("Alt+Enter", Key.Enter, KeyModifiers.Alt)]
    [InlineData("ctrl+shift+q", Key.Q, KeyModifiers.Ctrl | KeyModifiers.Shift)]
    public void Names_read_as_their_key_and_modifiers(string name, Key key, KeyModifiers modifiers)
    {
        Assert.True(KeyPress.TryParse(name, out var press));
        Assert.Equal(new KeyPress(key, modifiers), press);
    }

    /// <summary>
    /// A digit key goes by its bare digit, so the enum's own spelling "D1" is refused. "12" would
    /// pass a plain Enum.TryParse as a numeric value, and must not here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("None")]
    [InlineData("D1")]
    [InlineData("12")]
    [InlineData("Hyper+Z")]
    [InlineData("Ctrl+")]
    [InlineData("+Z")]
    [InlineData("Banana")]
    [InlineData("7+1")]
    public void Names_of_no_key_are_refused(string? name) => Assert.False(KeyPress.TryParse(name, out _));

    /// <summary>
    /// Holds only names in the written form: "escape" parses as well, but equals the press of
    /// "Escape" and could not return both spellings. Several modifiers are written as Ctrl, Alt,
    /// Shift.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("4")]
    [InlineData("Ctrl+Z")]
    [InlineData("Shift+Tab")]
    [InlineData("Ctrl+Alt+Shift+F1")]
    public void A_press_writes_the_name_it_reads_from(string name)
    {
        Assert.True(KeyPress.TryParse(name, out var press));
        Assert.Equal(name, press.Value.ToString());
    }

    /// <summary>
    /// Shift leaves the digit in place, while Ctrl or Alt turns it into -1, the answer for no
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("Shift+5", 5)]
    [InlineData("Ctrl+5", -1)]
    [InlineData("Alt+2", -1)]
    [InlineData("A", -1)]
    public void Only_a_plain_digit_key_types_a_digit(string name, int digit)
    {
        Assert.True(KeyPress.TryParse(name, out var press));
        Assert.Equal(digit, press.Value.Digit);
    }
}
