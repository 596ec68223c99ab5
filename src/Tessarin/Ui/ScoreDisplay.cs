using System.Globalization;
using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>Marks the text that shows the player's total score, a whole number, so the menus find it by what it is.</summary>
public sealed class ScoreDisplay(Text text) : Component
{
    public Text Text { get; } = text;

    public void Show(int score) => Text.Content = score.ToString(CultureInfo.InvariantCulture);
}
