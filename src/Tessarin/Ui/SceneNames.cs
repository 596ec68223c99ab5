using Tessarin.Screens.Menus;

namespace Tessarin.Ui;

/// <summary>
/// The names of the scene that drive mode, tests and the controllers rely on. They are a contract:
/// keep them stable.
/// </summary>
public static partial class SceneNames
{
    public const string Canvas = "Canvas";

    // The grid-select screen and its controls.
    public const string SelectGrid = "SelectGrid";
    public const string Play4X4 = "Play4X4";
    public const string Play5X5 = "Play5X5";
    public const string Play6X6 = "Play6X6";
    public const string ShowAchievements = "ShowAchievements";
    public const string ShowLeaderboard = "ShowLeaderboard";
    public const string ShowStatistics = "ShowStatistics";
    public const string Statistics = "Statistics";
    public const string CloseStatistics = "CloseStatistics";

    /// <summary>The best time under a size's play button, "Best4X4"; its line in the statistics, "Stats4X4".</summary>
    public static string BestTime(string sizeName) => "Best" + sizeName;

    public static string SizeStatistics(string sizeName) => "Stats" + sizeName;

    /// <summary>The Statistics row of a generated puzzle size: "PuzzleStats6".</summary>
    public static string PuzzleStatistics(int size) => "PuzzleStats" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string PuzzleStatisticsHeading = "PuzzleHeading";
    /// <summary>Under each cell of the puzzles' statistics: its average time.</summary>
    public const string PuzzleAverage = "Average";
    public const string DailyStatistics = "DailyStreak";
    public const string LearntStatistics = "LearntDeductions";

    // The puzzle screens ("4X4", "5X5", "6X6") and what each carries.
    public const string Reset = "Reset";
    public const string Back = "Back";
    public const string Undo = "Undo";
    public const string Redo = "Redo";
    public const string Notes = "Notes";

    /// <summary>A cell's notes, "Note1" … "NoteN", under its "NoteDigits"; a picker digit's "Noted" dot says the cell has that note.</summary>
    public static string Note(int digit) => "Note" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string Noted = "Noted";
    public const string NoteDigits = "NoteDigits";
    public const string Solution = "Solution";
    public const string Hint = "Hint";
    public const string HintText = "HintText";
    public const string Timer = "Timer";
    public const string SolutionCount = "SolutionCount";
    public const string HowToPlayText1 = "HowToPlayText1";
    public const string HowToPlayText2 = "HowToPlayText2";
    public const string SuccessText = "SuccessText";
    public const string Board = "Board";
    public const string BoardCursor = BoardKeyboard.CursorName;
    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string MistakeLine = "MistakeLine";
    public const string NewBest = "NewBest";

    // What a cell may show beside its digit.
    public const string GivenMark = "GivenMark";
    public const string Mistake = "Mistake";
    public const string Highlight = "Highlight";

    /// <summary>A cell: "Button11" is the top-left one.</summary>
    public static string Cell(int row, int column) => Cells.NameOf(row, column);

    /// <summary>The picker's digit buttons, "Digit1" to "DigitN", under the picker's first child.</summary>
    public static string Digit(int digit) => "Digit" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string PickerAnchor = "Picker";
    public const string PickerDigits = "Digits";
    public const string PickerSelection = "Selection";

    // The game service's overlays.
    public const string AchievementsScreen = "AchievementsScreen";
    public const string LeaderboardScreen = "LeaderboardScreen";
    public const string CloseOverlay = "CloseOverlay";
    public const string AchievementNotice = "AchievementNotice";

    // The keys' help, over every screen.
    public const string Help = "Help";
    public const string HelpText = "HelpText";
    public const string CloseHelp = "CloseHelp";

    // Objects that outlive every screen.
    public const string PlayGames = "PlayGames";
    public const string Settings = "Settings";
    public const string Poppers = "Poppers";
}
