using Tessarin.Progress;
using Tessarin.Services;

namespace Tessarin.Screens;

/// <summary>The size table: everything that differs between the 4×4, 5×5 and 6×6 puzzle screens. Screens, pickers, handlers and reports are built from it.</summary>
public sealed record PuzzleSize(
    int GridSize,
    string ScreenName,
    string PickerName,
    string CompletedGamesKey,
    string TenGamesAchievement,
    string NoKeysUsedAchievement,
    string ForwardAchievement)
{
    public static readonly PuzzleSize Four = new(4, "4X4", "Input Panel 4", PreferenceKeys.NoOfCompletedGames4X4,
        GPGSIds.achievement_10_4x4, GPGSIds.achievement_no_keys_used_4x4, GPGSIds.achievement_forward_4x4);

    public static readonly PuzzleSize Five = new(5, "5X5", "Input Panel 5", PreferenceKeys.NoOfCompletedGames5X5,
        GPGSIds.achievement_10_5x5, GPGSIds.achievement_no_keys_used_5x5, GPGSIds.achievement_forward_5x5);

    public static readonly PuzzleSize Six = new(6, "6X6", "Input Panel 6", PreferenceKeys.NoOfCompletedGames6X6,
        GPGSIds.achievement_10_6x6, GPGSIds.achievement_no_keys_used_6x6, GPGSIds.achievement_forward_6x6);

    public static IReadOnlyList<PuzzleSize> All { get; } = [Four, Five, Six];

    /// <summary>The size table's entry for a board width; any other width is an error.</summary>
    public static PuzzleSize Of(int gridSize)
    {
        foreach (var size in All)
        {
            if (size.GridSize == gridSize)
            {
                return size;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "boards are 4, 5 or 6 wide");
    }

    /// <summary>The grid-select button that opens this size, and its handler's name: "Play4X4".</summary>
    public string PlayButtonName { get; } = "Play" + ScreenName;

    /// <summary>The name of the picker's digit handler of this size: "inputPanelSelection4".</summary>
    public string DigitEntryHandlerName { get; } = $"inputPanelSelection{GridSize}";

    /// <summary>Where this size's solve times are stored.</summary>
    public SolveTimeKeys TimeKeys { get; } = SolveTimeKeys.For(ScreenName);

    public string Caption { get; } = $"{GridSize} × {GridSize}";

    /// <summary>What the window's title bar shows while this size is played: "Tessarin — 5 × 5".</summary>
    public string WindowTitle { get; } = $"{ScreenNavigator.GameTitle} — {GridSize} × {GridSize}";

    public int BasePoints => GridSize * GridSize;
    public int SwiftPoints => 2 * GridSize * GridSize;
    public int Bonus => SwiftPoints - BasePoints;

    // Texts made once: the frame step sets the hint every frame and must not format it each time.
    public string Instruction { get; } = $"Fill in digits 1 to {GridSize} in each row and column such that no digit should get repeated in each row and column";
    public string BonusHint { get; } = $"Complete within a min and get a bonus of {GridSize * GridSize}!";
    public string SwiftMessage { get; } = $"SWIFT! BONUS +{GridSize * GridSize}";
}
