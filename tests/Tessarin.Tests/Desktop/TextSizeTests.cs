using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Local;
using Tessarin.Tests.Menus;
using Tessarin.Ui;
using Xunit.Abstractions;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Desktop;

/// <summary>
/// The player's text size reaches every screen's texts, within the layout's rules: at every size,
/// in every window shape, each text is drawn inside its box (its width, and its height as a line
/// or as lines), never under 11 px, and never smaller than at the normal size; where its box has
/// room it is drawn at the chosen size; in every language. Measured with the game's own fonts, as
/// the window draws.
/// </summary>
public sealed class TextSizeTests(ITestOutputHelper output, TextSizeTests.Fonts fonts) : IClassFixture<TextSizeTests.Fonts>
{
    /// <summary>The fonts, loaded once for every case.</summary>
    public sealed class Fonts : IDisposable
    {
        internal GameFonts Loaded { get; } = GameFonts.Load();

        public void Dispose() => Loaded.Dispose();
    }

    private readonly TextLayouts layouts = new(fonts.Loaded);

    /// <summary>The layout tests' views, and the game service's screens as the local service shows them (the leaderboard with ten players of six-figure scores).</summary>
    internal static readonly Dictionary<string, Action<GameHarness>> Views = new(LayoutTests.Views)
    {
        ["achievements"] = game => game.OpenGrids().MustPress(SceneNames.ShowAchievements),
        [TenPlayers] = game => game.OpenGrids().MustPress(SceneNames.ShowLeaderboard),
    };

    private const string TenPlayers = "leaderboard, ten players";

    /// <summary>The game as a view needs it: the local game service, which shows its screens, and for the leaderboard's view ten players on it.</summary>
    internal static GameHarness Game(string view, string shape, TextSize size, Tessarin.Localization.Language? language = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PreferenceKeys.TextSize, size.Choice);
        return new GameHarness(preferences: store, systemLanguage: language, services: scene => view == TenPlayers ? WithTenPlayers(scene) : new LocalGameService(scene, dataFile: null)).InShape(shape);
    }

    // Read from a file of its own, kept no longer than it is read.
    private static LocalGameService WithTenPlayers(Engine.Scene scene)
    {
        var folder = Directory.CreateTempSubdirectory("tessarin-text-size-");
        try
        {
            var file = Path.Combine(folder.FullName, "services.json");
            string[] names = ["Ann", "Bo", "Clémence", "Dagmar", "Esperanza", "François", "Gundula", "Héloïse", "Ingeborg", "Joaquín"];
            var scores = string.Join(",", names.Select((name, place) => $$"""{"player":"{{name}}","score":{{999_999 - place}}}"""));
            File.WriteAllText(file, $$$"""{"version":1,"leaderboards":{"{{{Tessarin.Services.GPGSIds.leaderboard_score}}}":[{{{scores}}}]}}""");
            return new LocalGameService(scene, file, new LocalGameServiceOptions { Saves = false });
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>English in every window shape.</summary>
    public static TheoryData<string, string, string> EnglishViewsAndShapes
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var view in Views.Keys)
            {
                foreach (var shape in WindowShapes.All.Keys)
                {
                    data.Add("en", view, shape);
                }
            }
            return data;
        }
    }

    /// <summary>The other languages, whose words run longer, in the smallest window, where the least size bites.</summary>
    public static TheoryData<string, string, string> OtherLanguagesAndViews
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var view in Views.Keys)
            {
                foreach (var language in Tessarin.Localization.Language.All)
                {
                    if (language.Code != "en")
                    {
                        data.Add(language.Code, view, "smallest");
                    }
                }
            }
            return data;
        }
    }

    private readonly record struct Drawn(string Path, string Shown, bool Bold, float Own, float Wanted, float Fitted, RectF Box, bool Fits);

    private static List<Drawn> Draw(TextLayouts layouts, string language, string view, string shape, TextSize size)
    {
        var game = Game(view, shape, size, Tessarin.Localization.Language.Find(language));
        Assert.Equal(size.Scale, game.Scene.TextScale);
        Views[view](game);
        game.Advance(1.0 / 60);
        var texts = new List<Text>();
        game.Scene.Root.GetComponentsInChildren(texts);
        var drawn = new List<Drawn>();
        foreach (var text in texts)
        {
            if (text.Content.Length == 0 || Viewport.Around(text.GameObject) is { } list && !list.Shows(text.GameObject))
            {
                continue;
            }
            var box = text.GameObject.WorldRect;
            var layout = layouts.For(text, box.Width, box.Height);
            var fits = TextLayouts.Fits(layout.Lines, layout.FittedSize, box.Width, box.Height, text.Wrap);
            drawn.Add(new Drawn(text.GameObject.Path, text.Shown, text.Bold, text.Size, text.DrawnSize, layout.FittedSize, box, fits));
        }
        return drawn;
    }

    // A reason as long as the tutor's longest, which the hint panel holds only drawn well under its own size.
    private const string LongReason = "Look at column 4.\nIn column 4, the cells in rows 5 and 7 can only hold the digits 1 and 2, so these digits go in no other cell of the column.\n"
        + "In rows 1 and 6, a 3 can only go in columns 6 and 7, so no other row has a 3 in these columns.\nSuppose the cell in row 2, column 4 were a 3.\n"
        + "Then row 2 would have no place left for a 5.\nThe steps above rule out the cells in rows 3 and 4.\nSo the 5 must go in row 8.\n"
        + "In column 4, the cells in rows 5 and 7 can only hold the digits 1 and 2, so these digits go in no other cell of the column.";

    [Theory]
    [InlineData("tall")]
    [InlineData("smallest")]
    public void A_text_its_box_holds_only_shrunk_at_normal_still_fits_it_at_every_larger_size(string shape)
    {
        var fitted = new List<float>();
        foreach (var size in TextSizes.All)
        {
            var store = new MemoryPreferenceStore();
            store.SetString(PreferenceKeys.TextSize, size.Choice);
            var game = new GameHarness(preferences: store).InShape(shape);
            var panel = game.Open(6).GameObject.FindDescendant(SceneNames.HintText)!;
            panel.SetActive(true);
            var text = panel.Children[0].GetComponent<Text>()!;
            text.Content = LongReason;
            var box = text.GameObject.WorldRect;

            var layout = layouts.For(text, box.Width, box.Height);

            Assert.True(TextLayouts.Fits(layout.Lines, layout.FittedSize, box.Width, box.Height, text.Wrap), $"{size.Choice}: the reason leaves its box at {layout.FittedSize}");
            fitted.Add(layout.FittedSize);
        }
        output.WriteLine($"{shape}: drawn at {string.Join(", ", fitted)}");
        // Under what the larger sizes would shrink to were they held to half their own.
        Assert.True(fitted[0] < TextSizes.All[^1].Scale * 22 / 2, $"the reason is drawn at {fitted[0]} at normal: nothing here is shrunk far");
        Assert.All(fitted, size => Assert.True(size >= fitted[0] - 0.05f, $"drawn at {size}, under the {fitted[0]} of normal"));
    }

    [Theory]
    [MemberData(nameof(EnglishViewsAndShapes))]
    public void At_every_text_size_every_text_fits_its_box_and_none_is_drawn_smaller_than_at_normal(string language, string view, string shape) =>
        EveryTextFits(layouts, output, language, view, shape);

    // The other languages in a class of their own, so that the two halves run side by side.
    public sealed class InTheOtherLanguages(ITestOutputHelper output, Fonts fonts) : IClassFixture<Fonts>
    {
        private readonly TextLayouts layouts = new(fonts.Loaded);

        [Theory]
        [MemberData(nameof(OtherLanguagesAndViews), MemberType = typeof(TextSizeTests))]
        public void At_every_text_size_every_text_fits_its_box_and_none_is_drawn_smaller_than_at_normal(string language, string view, string shape) =>
            EveryTextFits(layouts, output, language, view, shape);
    }

    private static void EveryTextFits(TextLayouts layouts, ITestOutputHelper output, string language, string view, string shape)
    {
        var (width, height) = WindowShapes.All[shape];
        var pixels = Arrangements.ScaleFor(new Vec2(width, height));
        // Each size drawn once: the normal one is also what the larger ones are held to.
        var drawnAt = TextSizes.All.ToDictionary(size => size, size => Draw(layouts, language, view, shape, size));
        var normal = drawnAt[TextSizes.Normal].ToDictionary(text => text.Path);
        var faults = new List<string>();
        foreach (var size in TextSizes.All)
        {
            var drawn = drawnAt[size];
            var full = 0;
            foreach (var text in drawn)
            {
                if (!text.Fits)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" leaves its box {text.Box} even at {text.Fitted:0.0}");
                }
                if (text.Fitted * pixels < Arrangements.LeastTextPixels - 0.01f)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" is {text.Fitted * pixels:0.0} px");
                }
                // Within the fit's precision, 1/2048 of the size it starts from; the chosen size's button is bold, so wider.
                if (normal.TryGetValue(text.Path, out var before) && before.Shown == text.Shown && before.Bold == text.Bold && text.Fitted < before.Fitted - text.Wanted / 1024)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" is drawn at {text.Fitted:0.0}, smaller than {before.Fitted:0.0} at normal");
                }
                full += text.Fitted >= text.Wanted - 0.01f ? 1 : 0;
            }
            output.WriteLine($"{language} {view} {shape} {size.Choice}: {full} of {drawn.Count} texts at the full {size.Scale}×");
            foreach (var text in drawn)
            {
                if (text.Fitted < text.Wanted - 0.01f)
                {
                    output.WriteLine($"   {text.Path} \"{text.Shown}\" {text.Fitted:0.0} of {text.Wanted:0.0} in {text.Box.Width:0}×{text.Box.Height:0}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The settings' headings and rows grow with the text size, so what they hold is drawn at the
    /// chosen size in every window shape, the size chosen on the screen itself or before it opened.
    /// </summary>
    [Theory]
    [InlineData("AppearanceHeading", "tall")]
    [InlineData("AppearanceHeading", "wide")]
    [InlineData("PlayHeading", "smallest")]
    [InlineData(SceneNames.ShowMistakes + "/Text", "tall")]
    [InlineData(SceneNames.ShowMistakes + "/Text", "wide")]
    [InlineData(SceneNames.ShowMistakes + "/" + SettingSwitch.StateName, "smallest")]
    [InlineData(SceneNames.Music + "/Text", "smallest")]
    [InlineData(SceneNames.Theme + "/Text", "wide")]
    [InlineData("TextSizeLarger/Text", "tall")]
    [InlineData("TextSizeNormal/Text", "smallest")]
    [InlineData(SceneNames.Marbolt + "/Text", "wide")]
    [InlineData(SceneNames.Share + "/Text", "smallest")]
    [InlineData("LanguageFr/Text", "tall")]
    [InlineData("LanguageDe/Text", "smallest")]
    [InlineData("LanguageEs/Text", "wide")]
    [InlineData("LanguageSystem/Text", "wide")]
    public void The_settings_rows_grow_so_their_texts_are_drawn_at_the_chosen_size(string path, string shape)
    {
        foreach (var choseOnScreen in new[] { false, true })
        {
            var roomAtNormal = 0f;
            foreach (var size in TextSizes.All)
            {
                var store = new MemoryPreferenceStore();
                if (!choseOnScreen)
                {
                    store.SetString(PreferenceKeys.TextSize, size.Choice);
                }
                var game = new GameHarness(preferences: store).InShape(shape).OpenSettings();
                if (choseOnScreen)
                {
                    game.MustPress(SceneNames.TextSizeChoice(size.Choice));
                }
                game.Advance(1.0 / 60);
                var node = game.Find(SceneNames.SettingsScreen);
                foreach (var name in path.Split('/'))
                {
                    node = node.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' of {path}");
                }
                var text = node.GetComponent<Text>()!;
                var box = text.GameObject.WorldRect;

                var layout = layouts.For(text, box.Width, box.Height);

                var what = $"{size.Choice}{(choseOnScreen ? ", chosen on the screen" : "")}: {path} \"{text.Shown}\"";
                // As built at normal (where a long language name may be drawn a little smaller); at the chosen size above it.
                Assert.True(size == TextSizes.Normal || layout.FittedSize >= text.DrawnSize - 0.01f, $"{what} is drawn at {layout.FittedSize:0.0} of {text.DrawnSize:0.0} in {box.Width:0}×{box.Height:0}");
                // Its row grew with it: as much room above and below, for its size, as at normal.
                var room = box.Height / text.DrawnSize;
                roomAtNormal = size == TextSizes.Normal ? room : roomAtNormal;
                Assert.True(room >= roomAtNormal - 0.01f, $"{what} has {box.Height:0} of height for {text.DrawnSize:0.0}, less room than at normal");
            }
        }
    }

    /// <summary>Texts whose place has the room to hold them at every text size, in these window shapes and every language: each is drawn at the chosen size, wrapping where it must.</summary>
    [Theory]
    [InlineData("intro", "Intro/Title", "tall")]
    [InlineData("intro", "Intro/Title", "wide")]
    [InlineData("intro", "Intro/Title", "smallest")]
    [InlineData("intro", "Intro/Tagline", "tall")]
    [InlineData("intro", "Intro/Tagline", "wide")]
    [InlineData("intro", "Intro/Tagline", "smallest")]
    [InlineData("grid select", "SelectGrid/Tagline", "tall")]
    [InlineData("grid select", "SelectGrid/Tagline", "wide")]
    [InlineData("grid select", "SelectGrid/Tagline", "very wide")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/SocialRow/Social/SocialStatus", "wide")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/SocialRow/Social/SocialStatus", "laptop 5:4")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/SocialRow/Social/SocialStatus", "smallest")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/Background/BackgroundCaption", "tall")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/Background/BackgroundCaption", "wide")]
    [InlineData("settings", "SettingsScreen/SettingsList/Content/Background/BackgroundCaption", "smallest")]
    [InlineData("grid select", "SelectGrid/Title", "tall")]
    [InlineData("grid select", "SelectGrid/Title", "very wide")]
    [InlineData("puzzles", "Puzzles/Choice/Title", "smallest")]
    [InlineData("puzzles", "Puzzles/Choice/Title", "wide")]
    [InlineData("tutorial", "HowToPlay/Title", "tall")]
    [InlineData("tutorial", "HowToPlay/Title", "smallest")]
    [InlineData("practice", "Practice/Title", "tall")]
    [InlineData("practice", "Practice/Title", "smallest")]
    [InlineData("puzzle 4×4", "Puzzles/Game/Title", "wide")]
    [InlineData("puzzle 4×4", "Puzzles/Game/Title", "tall")]
    [InlineData("puzzle code refused", "Puzzles/Choice/CodeMessage", "tall")]
    [InlineData("puzzle code refused", "Puzzles/Choice/CodeMessage", "wide")]
    [InlineData("puzzle code refused", "Puzzles/Choice/CodeMessage", "smallest")]
    [InlineData("intro, a 9×9 Expert to continue", "Intro/Continue/Text", "tall")]
    [InlineData("intro, the daily puzzle to continue", "Intro/Continue/Text", "wide")]
    [InlineData("intro, a code to continue", "Intro/Continue/Text", "smallest")]
    [InlineData("intro, a code to continue", "Intro/Continue/Text", "very wide")]
    [InlineData("6×6", "6X6/HowToPlayText2/Text", "smallest")]
    [InlineData("4×4", "4X4/HowToPlayText2/Text", "square")]
    [InlineData("6×6", "6X6/HowToPlayText2/Text", "wide")]
    [InlineData("5×5", "5X5/HowToPlayText2/Text", "very wide")]
    [InlineData("6×6", "6X6/HowToPlayText1", "wide")]
    [InlineData("5×5", "5X5/HowToPlayText1", "smallest")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow12/Name", "tall")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow12/Name", "wide")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow12/Description", "smallest")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow12/Description", "very wide")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow5/Progress", "tall")]
    [InlineData("achievements", "AchievementsScreen/AchievementRow5/Progress", "wide")]
    [InlineData(TenPlayers, "LeaderboardScreen/ScoreRow10/Player", "tall")]
    [InlineData(TenPlayers, "LeaderboardScreen/ScoreRow10/Score", "wide")]
    [InlineData(TenPlayers, "LeaderboardScreen/ScoreRow1/Rank", "smallest")]
    [InlineData(TenPlayers, "LeaderboardScreen/Header/Player", "wide")]
    [InlineData(TenPlayers, "LeaderboardScreen/Header/Rank", "smallest")]
    public void A_text_with_room_around_it_is_drawn_at_the_chosen_size(string view, string path, string shape)
    {
        foreach (var language in Tessarin.Localization.Language.All)
        {
            foreach (var size in TextSizes.All)
            {
                TextWithRoomIsDrawnAtTheChosenSize(view, path, shape, language, size);
            }
        }
    }

    private void TextWithRoomIsDrawnAtTheChosenSize(string view, string path, string shape, Tessarin.Localization.Language language, TextSize size)
    {
        {
            var game = Game(view, shape, size, language);
            Views[view](game);
            game.Advance(1.0 / 60);
            var node = game.Scene.Root;
            foreach (var name in path.Split('/'))
            {
                node = node.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' of {path}");
            }
            var text = node.GetComponent<Text>()!;
            var box = node.WorldRect;

            var fitted = layouts.For(text, box.Width, box.Height).FittedSize;

            Assert.True(fitted >= text.DrawnSize - 0.01f, $"{language.Code} {size.Choice}: {path} \"{text.Shown}\" is drawn at {fitted:0.0} of {text.DrawnSize:0.0} in {box.Width:0}×{box.Height:0}");
        }
    }
}
