/*
 * Runs OutsideJson.TryParse over JSON given as a string and as UTF-8 bytes and expects the same
 * outcome from both. Each outcome is either a document and no problem, or no document and a
 * problem text. The JsonTexts argument decides whether a lone surrogate escape in a value is
 * refused; in a member's name it is refused either way.
 */
using System.Text;

namespace Tessarin.Engine.Tests;

public sealed class OutsideJsonTests
{
    // A text and its bytes read alike: the same document, or the same reason there is none.
    public static TheoryData<string, JsonTexts, string?, string?> Documents => new()
    {
        { """{"a":1}""", JsonTexts.MustBeValid, """{"a":1}""", null },
        { "\uFEFF{\"a\":[true,\"x\"]}", JsonTexts.MustBeValid, """{"a":[true,"x"]}""", null },
        { """{"a": """, JsonTexts.MustBeValid, null, "not valid JSON (" },
        { "", JsonTexts.MustBeValid, null, "not valid JSON (" },
        { """{"\ud800": 1}""", JsonTexts.MustBeValid, null, "not valid text: a member's name is a lone surrogate escape" },
        { """{"\ud800": 1}""", JsonTexts.MayBeBroken, null, "not valid text: a member's name is a lone surrogate escape" },
        { """{"a": [{"b": "\udc00"}]}""", JsonTexts.MustBeValid, null, "not valid text: a text value is a lone surrogate escape" },
        { """{"a":[{"b":"\udc00"}]}""", JsonTexts.MayBeBroken, """{"a":[{"b":"\udc00"}]}""", null },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_text_and_its_utf8_bytes_parse_to_the_same_document_or_the_same_problem(string json, JsonTexts texts, string? parsed, string? problemStart)
    {
        using var fromText = OutsideJson.TryParse(json, out var textProblem, texts: texts);
        // The surrogates in the table are written as escapes, plain ASCII characters, so encoding
        // loses nothing.
        using var fromBytes = OutsideJson.TryParse(Encoding.UTF8.GetBytes(json), out var bytesProblem, texts: texts);

        foreach (var (document, problem) in new[] { (fromText, textProblem), (fromBytes, bytesProblem) })
        {
            // GetRawText returns the source text, so an accepted broken escape must come back as
            // written.
            Assert.Equal(parsed, document is null ? null : document.RootElement.GetRawText());
            if (problemStart is null)
            {
                Assert.Null(problem);
            }
            else
            {
                // Only the start is compared, as the parser's own detail may follow the bracket.
                Assert.StartsWith(problemStart, problem);
            }
        }
        Assert.Equal(textProblem, bytesProblem);
    }

    [Fact]
    public void A_text_holding_a_lone_surrogate_is_refused_as_text_not_mended()
    {
        // Here the string holds a real lone surrogate, which UTF-8 encoding would replace, so only
        // the text form is tried.
        Assert.Null(OutsideJson.TryParse("{\"name\": \"Ada\ud800\"}", out var problem));
        Assert.Equal("not valid text: it holds a lone surrogate", problem);
    }
}
