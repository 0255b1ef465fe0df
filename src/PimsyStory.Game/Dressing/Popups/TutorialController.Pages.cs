using PimsyStory.Common;

namespace PimsyStory.Dressing;

// The eleven pages: a title and two texts each, from the rows "Tutorial.<page>.Title", ".Text1" and ".Text2".
public sealed partial class TutorialController
{
    readonly record struct Page(Words Title, Words Text1, Words Text2);

    static readonly Page[] Pages = [.. Enumerable.Range(1, PageCount).Select(ReadPage)];

    // A page with one paragraph (the third) has no second row.
    static Page ReadPage(int page) =>
        new(Texts.Get($"Tutorial.{page}.Title"), Texts.Get($"Tutorial.{page}.Text1"), Texts.Find($"Tutorial.{page}.Text2") ?? Words.None);
}
