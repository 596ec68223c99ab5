using Tessarin.Rules;

namespace Tessarin.Screens.Tutorial;

/// <summary>A cell of a step and the digit it must hold for the step to be done.</summary>
public readonly record struct StepAnswer(int Row, int Column, string Digit);

/// <summary>
/// One step of the tutorial: the cells it opens with their answers, the board's status it waits
/// for (the last step waits for the solved board), and the instruction shown once it is done.
/// </summary>
public sealed record TutorialStep(IReadOnlyList<StepAnswer> Answers, BoardStatus Awaits, string NextInstruction)
{
    public bool IsAnsweredOn(Board board, BoardStatus status)
    {
        if (status != Awaits)
        {
            return false;
        }
        foreach (var answer in Answers)
        {
            if (board[answer.Row, answer.Column] != answer.Digit)
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>The tutorial's five steps through its puzzle, in order, and the instruction it opens with.</summary>
public static class TutorialSteps
{
    public const string FirstInstruction =
        "In first row the missing digits are 2 and 3. 2 cannot be placed in 2nd column as 2 is already available in 2nd column. So fill in 3 and 2 horizontally in empty boxes.";

    public const string Finished = "CONGRATS!!!";

    public static IReadOnlyList<TutorialStep> All { get; } =
    [
        new([new(0, 1, "3"), new(0, 2, "2")], BoardStatus.Incomplete,
            "In first column the missing digits are 3 and 4. 3 cannot be placed in 3rd row as 3 is already available in 3rd row. So fill in 3 and 4 vertically."),
        new([new(1, 0, "3"), new(2, 0, "4")], BoardStatus.Incomplete,
            "In second column the missing digits are 1 and 4. 4 cannot be placed in 3rd row as 4 is already available in 3rd row. So fill in 1 and 4 vertically in empty boxes."),
        new([new(2, 1, "1"), new(3, 1, "4")], BoardStatus.Incomplete,
            "In third column the missing digits are 1 and 4. 4 cannot be placed in 4th row as 4 is already available in 4th row. So fill in 4 and 1 vertically in empty boxes."),
        new([new(1, 2, "4"), new(3, 2, "1")], BoardStatus.Incomplete,
            "Fill in the left out digits in 2nd 3rd and 4th row. i.e., Fill in 1,2 and 3 vertically in empty boxes."),
        new([new(1, 3, "1"), new(2, 3, "2"), new(3, 3, "3")], BoardStatus.Solved, Finished),
    ];
}
