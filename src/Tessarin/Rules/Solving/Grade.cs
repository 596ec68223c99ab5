namespace Tessarin.Rules.Solving;

/// <summary>How hard a puzzle is: the hardest kind of deduction its solution needs.</summary>
public enum Grade
{
    /// <summary>Single candidates and only places suffice.</summary>
    Easy,

    /// <summary>Pairs or triples of cells are needed.</summary>
    Medium,

    /// <summary>Hidden pairs and triples, or fish, are needed.</summary>
    Hard,

    /// <summary>A forcing step is needed: a candidate ruled out because it leads to a contradiction.</summary>
    Expert,
}

public static class Grades
{
    public static IReadOnlyList<Grade> All { get; } = [Grade.Easy, Grade.Medium, Grade.Hard, Grade.Expert];

    /// <summary>The grade's name as the game shows it: "Medium".</summary>
    public static string Caption(this Grade grade) => grade switch
    {
        Grade.Easy => "Easy",
        Grade.Medium => "Medium",
        Grade.Hard => "Hard",
        Grade.Expert => "Expert",
        _ => throw new ArgumentOutOfRangeException(nameof(grade), grade, null),
    };

    /// <summary>The grade's name on the command line and in stored keys: "medium".</summary>
    public static string Word(this Grade grade) => grade.Caption().ToLowerInvariant();

    /// <summary>The grade of a word such as "medium" (any case), or null.</summary>
    public static Grade? FromWord(string word)
    {
        foreach (var grade in All)
        {
            if (string.Equals(grade.Word(), word, StringComparison.OrdinalIgnoreCase))
            {
                return grade;
            }
        }
        return null;
    }
}
