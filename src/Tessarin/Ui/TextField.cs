using System.Globalization;
using System.Text;
using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>
/// A one-line text the player edits: a press (or Enter on it in the focus ring) starts editing,
/// typed text goes in at the end, and Ctrl+V puts the clipboard's there, Backspace takes the last
/// character out, Enter or Tab keeps the text, Escape puts the old one back. While editing it takes every key but the game's own
/// shortcuts, so nothing typed reaches the screen below.
/// </summary>
public sealed class TextField : Behaviour, IKeyHandler, ITextInputHandler
{
    private const string Caret = "|";

    /// <summary>The key that pastes the clipboard's text.</summary>
    public static readonly KeyPress PasteKey = new(Key.V, KeyModifiers.Ctrl);

    private readonly int maxCharacters;
    private readonly Func<string, string?> clean;
    private readonly Action<string> commit;
    private Text shown = null!;
    private string caption = "";
    private string kept = "";
    private string editing = "";

    private TextField(int maxCharacters, Func<string, string?> clean, Action<string> commit)
    {
        this.maxCharacters = maxCharacters;
        this.clean = clean;
        this.commit = commit;
    }

    public bool Editing { get; private set; }

    /// <summary>The text as it stands, kept or being typed.</summary>
    public string Value => Editing ? editing : kept;

    /// <param name="maxCharacters">How many characters may be typed.</param>
    /// <param name="clean">What the field keeps of the typed text, or null when nothing may be kept.</param>
    /// <param name="commit">Runs with the new text when an edit is kept and changed it.</param>
    public static TextField Build(string name, SceneObject parent, Vec2 position, Vec2 size, string caption, string value, int maxCharacters, Func<string, string?> clean, Action<string> commit)
    {
        var box = Widgets.Button(name, parent, position, size, "", Theme.Control, Theme.Light, 30);
        var field = box.Add(new TextField(maxCharacters, clean, commit));
        field.caption = caption;
        field.kept = value;
        field.shown = box.GetComponentInChildren<Text>(includeInactive: true)!;
        box.GetComponent<Button>()!.AddListener(field.BeginEdit, nameof(BeginEdit));
        field.Show();
        return field;
    }

    /// <summary>Shows a value kept elsewhere (a name changed by another part of the game), unless the player is typing.</summary>
    public void SetValue(string value)
    {
        kept = value;
        if (!Editing)
        {
            Show();
        }
    }

    public void BeginEdit()
    {
        if (Editing)
        {
            return;
        }
        Editing = true;
        editing = kept;
        Show();
    }

    public bool OnText(string text)
    {
        if (!Editing)
        {
            return false;
        }
        Insert(text);
        return true;
    }

    /// <summary>Ctrl+V: the clipboard's text goes in at the end, as if typed (an edit begins if none was under way).</summary>
    public void Paste()
    {
        BeginEdit();
        if (Scene.Clipboard.GetText() is { } text)
        {
            Insert(text);
        }
    }

    /// <summary>Ends an edit as Enter does: the text is kept, and committed when changed.</summary>
    public void EndEdit()
    {
        if (Editing)
        {
            Keep();
        }
    }

    private void Insert(string text)
    {
        var typed = new StringBuilder(editing);
        var characters = 0;
        foreach (var _ in editing.EnumerateRunes())
        {
            characters++;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            // Control and format characters never go in: they could hide or reorder the text.
            var category = Rune.GetUnicodeCategory(rune);
            if (characters == maxCharacters || rune == Rune.ReplacementChar
                || category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }
            typed.Append(rune.ToString());
            characters++;
        }
        editing = typed.ToString();
        Show();
    }

    public bool OnKey(KeyPress key)
    {
        if (!Editing)
        {
            return false;
        }
        if (key.Is(Key.Backspace))
        {
            if (editing.Length > 0)
            {
                var last = char.IsLowSurrogate(editing[^1]) && editing.Length > 1 ? 2 : 1;
                editing = editing[..^last];
                Show();
            }
            return true;
        }
        if (key == PasteKey)
        {
            Paste();
            return true;
        }
        if (key.Is(Key.Escape))
        {
            Editing = false;
            Show();
            return true;
        }
        if (key.Is(Key.Enter))
        {
            Keep();
            return true;
        }
        if (key.Is(Key.Tab) || key == new KeyPress(Key.Tab, KeyModifiers.Shift))
        {
            // Kept, and the ring moves on as it would from any control.
            Keep();
            return false;
        }
        // The game's own shortcuts still work; every other key belongs to the text.
        return key != Shortcuts.Quit && !key.Is(Key.F11) && key != new KeyPress(Key.Enter, KeyModifiers.Alt);
    }

    // Leaving the screen keeps what was typed, as a press elsewhere would.
    public override void OnDisable()
    {
        if (Editing)
        {
            Keep();
        }
    }

    private void Keep()
    {
        Editing = false;
        var cleaned = clean(editing);
        if (cleaned is not null && cleaned != kept)
        {
            kept = cleaned;
            commit(cleaned);
        }
        Show();
    }

    private void Show() => shown.Content = caption + (Editing ? editing + Caret : kept);
}
