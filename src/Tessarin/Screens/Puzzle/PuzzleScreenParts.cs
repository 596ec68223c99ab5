using Tessarin.Engine;

namespace Tessarin.Screens.Puzzle;

/// <summary>The objects of one puzzle screen that its controllers change, as the builder made them.</summary>
public sealed record PuzzleScreenParts(
    SceneObject Screen,
    BoardCells Cells,
    SceneObject HowToPlayText1,
    SceneObject HowToPlayText2,
    Text Instruction,
    SceneObject SuccessBanner,
    Text SuccessText,
    Text NewBestText,
    Text TimerText,
    Button SolutionButton,
    Text SolutionCount,
    SceneObject Picker,
    IReadOnlyList<Button> PickerDigits);
