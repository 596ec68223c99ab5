namespace Tessarin.Engine;

/// <summary>The language the scene's texts are shown in.</summary>
public sealed partial class Scene
{
    private ITextTranslator? translator;

    /// <summary>Puts every shown text into the player's language; none shows the texts as written.</summary>
    public ITextTranslator? Translator
    {
        get => translator;
        set
        {
            translator = value;
            TranslationVersion++;
            // Every text may read differently now: the whole picture is drawn again.
            Changes.StructureChanged();
        }
    }

    /// <summary>Counts the changes of language, so a text knows when its shown form is out of date.</summary>
    internal int TranslationVersion { get; private set; }
}
