/*
 * Plays boards of the supported sizes through GameHarness, pressing cells, picker digits and keys,
 * then reads text, colour, selection and picker visibility back from the PuzzleScreen. Whether a
 * press ran the completion check is seen by planting NotChecked in the status beforehand, so the
 * value has to be planted again before the next press under test. The placement tests measure the
 * picker's digit row against the selected cell, straight after the press and again a frame later.
 * The last tests cover keys going to an open picker, and a board revealed while the picker is
 * open.
 */
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>Selecting cells, entering digits with the picker or the keys, and undo.</summary>
public class DigitEntryTests
{
    // completeFlag is set to this before a press: a check that runs writes 0 over it (the board has empty cells).
    private const int NotChecked = 1;

    private static SceneObject Picker(PuzzleScreen screen) => screen.Picker;

    /// <summary>
    /// Reached by position, the first child of the picker's first child, so reordering those scene
    /// objects would make the placement tests measure something else.
    /// </summary>
    private static SceneObject DigitRow(PuzzleScreen screen) => screen.Picker.GetChild(0).GetChild(0);

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Pressing_a_given_cell_changes_nothing(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var given = screen.Cell(screen.Level.Givens[0].Row, screen.Level.Givens[0].Column);
        var before = Cells.GetText(given);
        screen.Completion.Status = (BoardStatus)NotChecked;

        // The press has to land on the cell; otherwise the unchanged state below would prove
        // nothing about how a given is treated.
        Assert.True(game.Press(given.Name).Pressed);

        Assert.Null(screen.State.SelectedCell);
        Assert.False(Picker(screen).ActiveSelf);
        Assert.Equal(NotChecked, (int)screen.Completion.Status);
        Assert.Equal(before, Cells.GetText(given));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_digit_is_written_coloured_and_checked_and_the_picker_closes(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        var cell = screen.Cell(row, column);

        // Opening the picker runs the check too, before any digit is chosen, which is why the
        // status is expected to be 0 after this first press.
        screen.Completion.Status = (BoardStatus)NotChecked;
        game.MustPress(cell.Name);
        Assert.Same(cell, screen.State.SelectedCell);
        Assert.True(game.Shown(screen.Size.PickerName));
        Assert.Equal(0, (int)screen.Completion.Status);

        // Planted again because selecting the cell already left 0 there; without this the last
        // assertion of the step would pass even if the digit press ran no check.
        screen.Completion.Status = (BoardStatus)NotChecked;
        game.MustPress(SceneNames.Digit(3));
        Assert.Equal("3", screen.TextAt(row, column));
        Assert.Equal(new Color32(4, 142, 253, 255), screen.ColorAt(row, column));
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.Equal(0, (int)screen.Completion.Status);

        // The same digit again: nothing to write (a colour set by hand shows it is left alone), yet the picker closes and the check runs.
        Cells.SetColor(cell, new Color32(1, 2, 3, 255));
        game.MustPress(cell.Name);
        // Set after the cell press, not before it as above, so the 0 read below can come only from
        // the digit press.
        screen.Completion.Status = (BoardStatus)NotChecked;
        game.MustPress(SceneNames.Digit(3));
        Assert.Equal("3", screen.TextAt(row, column));
        Assert.Equal(new Color32(1, 2, 3, 255), screen.ColorAt(row, column));
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.Equal(0, (int)screen.Completion.Status);

        // A different digit does repaint: the hand-set colour gives way to that of 1, so its
        // survival above was due to the digit being the same.
        game.Enter(row, column, 1);
        Assert.Equal("1", screen.TextAt(row, column));
        Assert.Equal(new Color32(244, 67, 54, 255), screen.ColorAt(row, column));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Every_digit_takes_its_colour(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        for (var digit = 1; digit <= size; digit++)
        {
            // Skipping by the digit gives each one a fresh cell, so a colour left by the previous
            // entry cannot pass for the new one. The level needs at least size + 1 editable cells
            // for this.
            var (row, column) = ActivationTests.EditableCell(screen, skip: digit);
            game.Enter(row, column, digit);
            Assert.Equal(PuzzlePlay.Digit(digit), screen.TextAt(row, column));
            Assert.Equal(PuzzlePlay.ColorOfDigit[digit], screen.ColorAt(row, column));
        }
    }

    /// <summary>
    /// Yields 16 + 25 + 36 = 77 cases, one per cell, so that edge and corner cells, where the
    /// picker has least room, are tried as well and a failure names its cell.
    /// </summary>
    public static TheoryData<int, int, int> EveryCell()
    {
        var cells = new TheoryData<int, int, int>();
        foreach (var size in new[] { 4, 5, 6 })
        {
            for (var r = 0; r < size; r++)
            {
                for (var c = 0; c < size; c++)
                {
                    cells.Add(size, r, c);
                }
            }
        }
        return cells;
    }

    [Theory]
    [MemberData(nameof(EveryCell))]
    public void The_picker_opens_beside_the_cell_and_inside_the_canvas(int size, int row, int column)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // The opened level may have a given at this place, and pressing a given opens no picker,
        // so a level with this cell empty is laid out first.
        screen.LayOut(PuzzlePlay.LevelWithEmpty(size, row, column));
        var cell = screen.Cell(row, column);

        game.MustPress(cell.Name);
        AssertBeside(game, screen, cell);
        // The place must hold once a frame has run as well as at the moment of the press.
        game.Advance(1.0 / 60);
        AssertBeside(game, screen, cell);
    }

    /// <summary>
    /// Requires the digit row to lie within the 720 by 1280 canvas, share some horizontal extent
    /// with the cell and stay clear of it vertically by at most 40 units.
    /// </summary>
    private static void AssertBeside(GameHarness game, PuzzleScreen screen, SceneObject cell)
    {
        var digits = DigitRow(screen).WorldRect;
        var target = cell.WorldRect;
        Assert.True(digits.X >= 0 && digits.Y >= 0 && digits.X + digits.Width <= 720 && digits.Y + digits.Height <= 1280, $"digit row {digits} leaves the canvas");
        var overlapsAcross = digits.X < target.X + target.Width && target.X < digits.X + digits.Width;
        var overlapsDown = digits.Y < target.Y + target.Height && target.Y < digits.Y + digits.Height;
        Assert.False(overlapsAcross && overlapsDown, $"digit row {digits} covers the cell {target}");
        Assert.True(overlapsAcross, $"digit row {digits} is not above or below the cell {target}");
        // One difference is negative and the larger is the real distance, whichever side the row
        // is on. A cell from 400 to 500 and a row from 510 to 590 give max(10, -190) = 10.
        var gap = Math.Max(digits.Y - (target.Y + target.Height), target.Y - (digits.Y + digits.Height));
        Assert.InRange(gap, 0, 40);
        // The digit row may be clear of the cell while another part of the picker lies over it, so
        // the pointer is tested at the cell's centre.
        Assert.True(game.Scene.ButtonAt(new Vec2(target.X + target.Width / 2, target.Y + target.Height / 2)) == cell, "the picker hides the cell from the pointer");
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_picker_follows_a_second_cell_while_it_is_open(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var first = ActivationTests.EditableCell(screen);
        // Editable cells less one is the skip that reaches the last of them: 16 cells with 6
        // givens give 9, the tenth of ten. The two cells are thus as far apart in that order as
        // the level allows.
        var second = ActivationTests.EditableCell(screen, skip: screen.Cells.All.Count - screen.Level.Givens.Count - 1);
        game.MustPress(Cells.NameOf(first.Row, first.Column));
        game.MustPress(Cells.NameOf(second.Row, second.Column));
        AssertBeside(game, screen, screen.Cell(second.Row, second.Column));
        game.Advance(1.0 / 60);
        AssertBeside(game, screen, screen.Cell(second.Row, second.Column));
        // One digit settles which cell the picker serves: it must land in the second and leave the
        // first empty.
        game.MustPress(SceneNames.Digit(2));
        Assert.Equal("", screen.TextAt(first.Row, first.Column));
        Assert.Equal("2", screen.TextAt(second.Row, second.Column));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Digit_keys_press_the_open_picker_s_digits_and_Escape_closes_it(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        var name = Cells.NameOf(row, column);

        // Without an open picker a digit goes to the board's cursor (BoardKeyTests); here the picker takes them.
        for (var digit = 1; digit <= size; digit++)
        {
            // Entering a digit closes the picker, so it is reopened on every round; the status is
            // planted after that, since opening runs the check as well.
            game.MustPress(name);
            screen.Completion.Status = (BoardStatus)NotChecked;
            Assert.True(game.Scene.Key(PuzzlePlay.Digit(digit)));
            Assert.Equal(PuzzlePlay.Digit(digit), screen.TextAt(row, column));
            Assert.Equal(PuzzlePlay.ColorOfDigit[digit], screen.ColorAt(row, column));
            Assert.False(game.Shown(screen.Size.PickerName));
            Assert.Equal(0, (int)screen.Completion.Status);
        }

        game.MustPress(name);
        // A digit above the board's is swallowed and changes nothing.
        game.Scene.Key(PuzzlePlay.Digit(size + 1));
        Assert.True(game.Shown(screen.Size.PickerName));
        Assert.True(game.Scene.Key("Escape"));
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.True(game.Shown(screen.Size.ScreenName));
        // The last digit of the loop is still there, so neither the refused key nor Escape wrote
        // to the cell or cleared it.
        Assert.Equal(PuzzlePlay.Digit(size), screen.TextAt(row, column));

        // With the picker closed, Escape leaves the screen.
        Assert.True(game.Scene.Key("Escape"));
        Assert.True(game.Shown(SceneNames.SelectGrid));
    }

    /// <summary>
    /// A reveal can solve the board under an open picker. Digits must then leave the solution
    /// alone, yet work again in the next game.
    /// </summary>
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_picker_takes_digits_in_the_game_after_a_reveal_solved_the_board_with_it_open(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Solution);
        Assert.Equal(2, (int)screen.Completion.Status);
        var solved = screen.Digits();
        // The solution's digit modulo size, plus one, is a valid digit that differs from the right
        // one: on a 4 by 4 board 2 becomes 3 and 4 becomes 1. A write would therefore show in the
        // comparison below. The key still counts as handled.
        Assert.True(game.Scene.Key(PuzzlePlay.Digit(screen.Completion()[row, column] % size + 1)));
        Assert.Equal(solved, screen.Digits());
        // Gives the solved board time to close before another game is opened.
        game.Advance(2);

        // The cell is looked up afresh because the new game may have its givens elsewhere.
        screen = game.Open(size);
        (row, column) = ActivationTests.EditableCell(screen);
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(1));
        Assert.Equal("1", screen.TextAt(row, column));
        Assert.False(game.Shown(screen.Size.PickerName));
    }
}
