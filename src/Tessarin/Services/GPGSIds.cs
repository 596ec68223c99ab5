/*
 * Resolves the game service's identifiers once, when the class is initialised, and keeps them in
 * static fields. Each field passes its own name to Id, which asks GameServicesConfig.Shipped for
 * the entry with that Constant, so the first use also needs the shipped set-up to load. All then
 * pairs the names with the values found. Static initializers run in textual order, so All has to
 * stay below the fields; above them it would hold nulls.
 */
namespace Tessarin.Services;

/// <summary>The identifiers of the game's achievements and leaderboard, as the game service assigned them.</summary>
public static class GPGSIds
{
    /// <summary>
    /// The field's name is the lookup key: "achievement_first_game" must equal an entry's Constant
    /// exactly, case included. Renaming a field means changing the set-up with it, and a new field
    /// needs an entry there and a line in All.
    /// </summary>
    public static readonly string achievement_first_game = Id(nameof(achievement_first_game));
    public static readonly string achievement_10_games = Id(nameof(achievement_10_games));
    public static readonly string achievement_100_boards = Id(nameof(achievement_100_boards));
    public static readonly string achievement_1000_boards = Id(nameof(achievement_1000_boards));
    public static readonly string achievement_25000_boards = Id(nameof(achievement_25000_boards));
    public static readonly string achievement_all_3_grids = Id(nameof(achievement_all_3_grids));
    public static readonly string achievement_10_4x4 = Id(nameof(achievement_10_4x4));
    public static readonly string achievement_10_5x5 = Id(nameof(achievement_10_5x5));
    public static readonly string achievement_10_6x6 = Id(nameof(achievement_10_6x6));
    public static readonly string achievement_no_keys_used_4x4 = Id(nameof(achievement_no_keys_used_4x4));
    public static readonly string achievement_no_keys_used_5x5 = Id(nameof(achievement_no_keys_used_5x5));
    public static readonly string achievement_no_keys_used_6x6 = Id(nameof(achievement_no_keys_used_6x6));
    public static readonly string achievement_forward_4x4 = Id(nameof(achievement_forward_4x4));
    public static readonly string achievement_forward_5x5 = Id(nameof(achievement_forward_5x5));
    public static readonly string achievement_forward_6x6 = Id(nameof(achievement_forward_6x6));
    public static readonly string leaderboard_score = Id(nameof(leaderboard_score));

    /// <summary>Every constant's name with its identifier, in declaration order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> All { get; } =
    [
        new(nameof(achievement_first_game), achievement_first_game),
        new(nameof(achievement_10_games), achievement_10_games),
        new(nameof(achievement_100_boards), achievement_100_boards),
        new(nameof(achievement_1000_boards), achievement_1000_boards),
        new(nameof(achievement_25000_boards), achievement_25000_boards),
        new(nameof(achievement_all_3_grids), achievement_all_3_grids),
        new(nameof(achievement_10_4x4), achievement_10_4x4),
        new(nameof(achievement_10_5x5), achievement_10_5x5),
        new(nameof(achievement_10_6x6), achievement_10_6x6),
        new(nameof(achievement_no_keys_used_4x4), achievement_no_keys_used_4x4),
        new(nameof(achievement_no_keys_used_5x5), achievement_no_keys_used_5x5),
        new(nameof(achievement_no_keys_used_6x6), achievement_no_keys_used_6x6),
        new(nameof(achievement_forward_4x4), achievement_forward_4x4),
        new(nameof(achievement_forward_5x5), achievement_forward_5x5),
        new(nameof(achievement_forward_6x6), achievement_forward_6x6),
        new(nameof(leaderboard_score), leaderboard_score),
    ];

    /// <summary>
    /// A name without an entry makes IdOf throw. As this runs in a static initializer, callers get
    /// a TypeInitializationException around it, and later uses of the class fail the same way.
    /// </summary>
    private static string Id(string constant) => GameServicesConfig.Shipped.IdOf(constant);
}
