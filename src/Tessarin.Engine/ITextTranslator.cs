namespace Tessarin.Engine;

/// <summary>
/// Puts the texts the game writes (in English) into the player's language as they are shown. The
/// game's logic keeps reading and writing the English texts; only what is drawn, measured and
/// reported as shown goes through here.
/// </summary>
public interface ITextTranslator
{
    /// <summary>The text in the player's language; the English text itself where there is none.</summary>
    string Translate(string english);
}
