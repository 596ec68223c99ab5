/*
 * Solves one board on a store that records its contents at each commit, then looks for the commit
 * where the solve first shows. CommitRecordingStore passes reads and writes on to a store in
 * memory and adds only the record. The score and both counters must be in that same commit, and no
 * earlier one may hold the overall counter.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Puzzle;

namespace Tessarin.Tests.Faults;

/// <summary>A solve's score and counters reach the store in one commit, at the end of the press that solved it.</summary>
public sealed class SolveWritesTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_score_and_the_counters_of_a_solve_are_committed_together(int size)
    {
        var store = new CommitRecordingStore();
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);

        game.SolveByHand(screen);

        // A commit without a score gives null, which fails the int pattern; FindIndex gives -1
        // when no commit matches.
        var solved = store.Commits.FindIndex(commit => commit.GetValueOrDefault(PreferenceKeys.Score) is int score && score > 0);
        Assert.True(solved >= 0, "no commit held the solve");
        var commit = store.Commits[solved];
        Assert.Equal(1, commit[PreferenceKeys.NoOfCompletedGames]);
        Assert.Equal(1, commit[$"NOOFCOMPLETEDGAMES{size}X{size}"]);
        Assert.All(store.Commits[..solved], earlier => Assert.False(earlier.ContainsKey(PreferenceKeys.NoOfCompletedGames)));
    }

    /// <summary>A store in memory that keeps what it held at every commit that followed a change.</summary>
    private sealed class CommitRecordingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        /// <summary>
        /// Set by any write, even one of an equal value, and cleared by Commit, so a commit with
        /// nothing new adds no entry.
        /// </summary>
        private bool changed;

        public List<Dictionary<string, object>> Commits { get; } = [];

        public bool Unsaved => false;

        public int FailedSpells => 0;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key) => inner.GetString(key);

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public IReadOnlyDictionary<string, object> Snapshot() => inner.Snapshot();

        public void SetInt(string key, int value)
        {
            inner.SetInt(key, value);
            changed = true;
        }

        public void SetString(string key, string value)
        {
            inner.SetString(key, value);
            changed = true;
        }

        public void Commit()
        {
            if (changed)
            {
                // Copied, so that each entry stays as it was at its commit whatever is set later.
                Commits.Add(new Dictionary<string, object>(inner.Snapshot()));
                changed = false;
            }
        }
    }
}
