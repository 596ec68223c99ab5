using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>The window shapes the layout must serve, by name: tall, square, wide, very wide (21:9) and the smallest window.</summary>
internal static class WindowShapes
{
    public static readonly IReadOnlyDictionary<string, (int Width, int Height)> All = new Dictionary<string, (int, int)>
    {
        ["tall"] = (720, 1280),
        ["square"] = (1000, 1000),
        ["laptop 5:4"] = (1280, 1024),
        ["wide"] = (1600, 900),
        ["very wide"] = (2560, 1080),
        ["smallest"] = ((int)Arrangements.SmallestWindow.X, (int)Arrangements.SmallestWindow.Y),
    };

    /// <summary>Every view of a table in every shape, for a theory's data.</summary>
    public static TheoryData<string, string> Across(IEnumerable<string> views)
    {
        var data = new TheoryData<string, string>();
        foreach (var view in views)
        {
            foreach (var shape in All.Keys)
            {
                data.Add(view, shape);
            }
        }
        return data;
    }

    /// <summary>Lays the game out for a window of the named shape, as the desktop window does when it opens or is resized.</summary>
    public static GameHarness InShape(this GameHarness game, string shape)
    {
        var (width, height) = All[shape];
        game.Scene.FitWindow(width, height);
        return game;
    }
}
