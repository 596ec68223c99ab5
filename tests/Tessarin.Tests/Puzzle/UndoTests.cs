using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>Undo: it empties the last selected cell when that is an editable cell of the level in play.</summary>
public class UndoTests
{
    // The status is set to this before a press: a check that runs writes 0 over it (the board has empty cells).
    private const int NotChecked = 1;

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_twice_empties_only_the_last_selected_cell(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var a = ActivationTests.EditableCell(screen);
        var b = ActivationTests.EditableCell(screen, skip: 1);
        game.Enter(a.Row, a.Column, 1);
        game.Enter(b.Row, b.Column, 2);
        screen.Completion.Status = (BoardStatus)NotChecked;

        game.MustPress(SceneNames.Undo);
        game.MustPress(SceneNames.Undo);

        Assert.Equal("1", screen.TextAt(a.Row, a.Column));
        Assert.Equal(PuzzlePlay.ColorOfDigit[1], screen.ColorAt(a.Row, a.Column));
        Assert.Equal("", screen.TextAt(b.Row, b.Column));
        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(b.Row, b.Column));
        Assert.True(game.Game.State.Board(size).UndoUsed);
        Assert.Equal(NotChecked, (int)screen.Completion.Status);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_on_an_empty_cell_still_counts_as_an_undo_and_leaves_the_picker_open(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.MustPress(Cells.NameOf(row, column));

        game.MustPress(SceneNames.Undo);

        Assert.True(game.Game.State.Board(size).UndoUsed);
        Assert.Equal("", screen.TextAt(row, column));
        Assert.True(game.Shown(screen.Size.PickerName));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_before_any_cell_of_its_size_was_selected_does_nothing(int size)
    {
        var game = new GameHarness();
        var otherSize = size == 4 ? 5 : 4;
        var other = game.Open(otherSize);
        var (row, column) = ActivationTests.EditableCell(other);
        game.Enter(row, column, 1);
        game.MustPress(SceneNames.Back);
        var screen = game.Open(size);
        var before = screen.Digits();

        game.MustPress(SceneNames.Undo);

        Assert.False(game.Game.State.Board(size).UndoUsed);
        Assert.Equal(before, screen.Digits());
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_leaves_a_given_cell_of_the_new_level_alone(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.Enter(row, column, 1);
        game.MustPress(SceneNames.Back);

        // The next game's level gives the cell selected in the last one.
        screen = game.Open(size);
        screen.LayOut(PuzzlePlay.LevelWithGiven(size, row, column));
        var digit = screen.TextAt(row, column);
        var color = screen.ColorAt(row, column);

        game.MustPress(SceneNames.Undo);

        Assert.Equal(digit, screen.TextAt(row, column));
        Assert.Equal(color, screen.ColorAt(row, column));
        Assert.False(game.Game.State.Board(size).UndoUsed);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_of_a_cell_selected_last_game_empties_it_when_it_is_editable_again(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Back);

        screen = game.Open(size);
        screen.LayOut(PuzzlePlay.LevelWithEmpty(size, row, column));
        screen.Board.Enter(row, column, 2);

        game.MustPress(SceneNames.Undo);

        Assert.Equal("", screen.TextAt(row, column));
        Assert.True(game.Game.State.Board(size).UndoUsed);
    }
}
