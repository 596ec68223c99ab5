using System.Globalization;

namespace Tessarin.Ui;

// The screens around the puzzles and their controls.
public static partial class SceneNames
{
    /// <summary>The screens, in the order of the canvas's first children (their backdrops).</summary>
    public static readonly IReadOnlyList<string> ScreenOrder = [Intro, SelectGrid, "4X4", "5X5", "6X6", HowToPlay, Practice, Puzzles, SettingsScreen];

    // The intro screen.
    public const string Intro = "Intro";
    public const string OpenGrids = "OpenGrids";
    public const string OpenTutorial = "OpenTutorial";
    public const string OpenPractice = "OpenPractice";
    public const string OpenSettings = "OpenSettings";
    public const string RateMe = "RateMe";
    public const string Quit = "Quit";

    // The grid-select screen's score and its rating prompt.
    public const string Score = "Score";
    public const string RateMePanel = "RateMePanel";
    public const string RateNow = "RateNow";
    public const string RateLater = "RateLater";

    // The generated puzzles: the grid-select screen's way there, the choice of size and grade, the board.
    public const string OpenPuzzles = "OpenPuzzles";
    public const string Puzzles = "Puzzles";
    public const string PuzzleChoice = "Choice";
    public const string PuzzleGame = "Game";
    public const string PuzzleGrade = "Grade";
    public const string PuzzleStatus = "Status";
    public const string NewPuzzle = "NewPuzzle";
    public const string PlayDaily = "PlayDaily";
    public const string PuzzleCode = "Code";
    public const string PlayCode = "PlayCode";
    public const string CodeMessage = "CodeMessage";
    public const string CopyCode = "CopyCode";
    public const string PuzzleRecord = "Record";
    public const string PuzzleLearnt = "Learnt";
    public const string Pause = "Pause";

    /// <summary>The choice of a board size: "Size4" … "Size9".</summary>
    public static string PuzzleSizeChoice(int size) => "Size" + size.ToString(CultureInfo.InvariantCulture);

    /// <summary>The play button of a grade: "PlayEasy" … "PlayExpert".</summary>
    public static string PlayGrade(string grade) => "Play" + grade;

    /// <summary>The node holding the board of a size: "Grid4" … "Grid9".</summary>
    public static string PuzzleGrid(int size) => "Grid" + size.ToString(CultureInfo.InvariantCulture);

    // The tutorial and the practice board.
    public const string HowToPlay = "HowToPlay";
    public const string Practice = "Practice";

    // The settings screen.
    public const string SettingsScreen = "SettingsScreen";
    public const string Music = "Music";
    public const string ShowMistakes = "ShowMistakes";
    public const string DisplayName = "DisplayName";
    public const string RemoveNotes = "RemoveNotes";
    public const string Continue = "Continue";
    public const string Share = "Share";
    public const string RateGame = "RateGame";
    public const string Marbolt = "Marbolt";
    public const string Ravendune = "Ravendune";

    /// <summary>The mark on the background swatch in use: a ring round it and a dot in its middle.</summary>
    public const string ChosenSwatch = "Chosen";

    /// <summary>The language's row and its choices: "LanguageSystem", "LanguageEn", "LanguageDe" …</summary>
    public const string Language = "Language";

    public static string LanguageChoice(string choice) => Language + char.ToUpperInvariant(choice[0]) + choice[1..];

    /// <summary>The theme's row and its choices: "ThemeSystem", "ThemeLight", "ThemeDark".</summary>
    public const string Theme = "Theme";

    public static string ThemeChoice(string choice) => Theme + char.ToUpperInvariant(choice[0]) + choice[1..];

    public const string TextSize = "TextSize";

    /// <summary>"TextSizeLarge": the settings' button for a text size.</summary>
    public static string TextSizeChoice(string choice) => TextSize + char.ToUpperInvariant(choice[0]) + choice[1..];

    /// <summary>A background swatch, "Swatch1" onward.</summary>
    public static string Swatch(int number) => "Swatch" + number.ToString(CultureInfo.InvariantCulture);

    // Objects that outlive every screen.
    public const string QuitKey = "QuitKey";
}
