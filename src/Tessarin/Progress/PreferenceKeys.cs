namespace Tessarin.Progress;

/// <summary>The keys of the preference store, written once; every reader and writer uses these.</summary>
public static class PreferenceKeys
{
    /// <summary>Total score; integer, default 0.</summary>
    public const string Score = "SCORE";

    /// <summary>
    /// The score the grid-select screen last counted to, and reported when signed in; integer, the
    /// stored score when absent. The display starts from it, so a solve whose return never came
    /// (the game ended during the wait) is counted and reported on the next visit.
    /// </summary>
    public const string ReportedScore = "REPORTEDSCORE";

    /// <summary>Solution reveals left; integer, default 5.</summary>
    public const string NoOfSolutions = "NOOFSOLUTIONS";

    public const string NoOfCompletedGames = "NOOFCOMPLETEDGAMES";
    public const string NoOfCompletedGames4X4 = "NOOFCOMPLETEDGAMES4X4";
    public const string NoOfCompletedGames5X5 = "NOOFCOMPLETEDGAMES5X5";
    public const string NoOfCompletedGames6X6 = "NOOFCOMPLETEDGAMES6X6";

    /// <summary>"YES" once a sign-in to the game service has succeeded; read without a default.</summary>
    public const string PlayGamesSignIn = "PLAYGAMESSIGNIN";

    /// <summary>"YES" once the player pressed the rate button; default "NO".</summary>
    public const string Rated = "RATED";

    /// <summary>Background colour as RRGGBBAA; default "000000FF".</summary>
    public const string BgColor = "BGCOLOR";

    /// <summary>"YES" when the board outlines the lines that repeat a digit; default "NO".</summary>
    public const string ShowMistakes = "SHOWMISTAKES";

    /// <summary>"system", "light" or "dark": the look the player chose.</summary>
    public const string Theme = "THEME";

    /// <summary>"normal", "large" or "larger": how large the player wants the texts.</summary>
    public const string TextSize = "TEXTSIZE";

    /// <summary>"NO" when a placed digit should leave the notes of its row and column alone; anything else (or nothing) is on.</summary>
    public const string RemoveNotes = "REMOVENOTES";

    /// <summary>The name the player goes by on the online leaderboard; string, "Player" when absent.</summary>
    public const string DisplayName = "DISPLAYNAME";

    public const int DefaultScore = 0;
    public const int DefaultSolutions = 5;
    public const string DefaultRated = "NO";
    public const string DefaultBgColor = "000000FF";

    public const string Yes = "YES";
    public const string No = "NO";
}
