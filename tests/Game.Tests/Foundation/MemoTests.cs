/*
 * Checks that a Memo component starts with an empty byte note, hands back the bytes assigned to
 * it, and still holds them after its template is written out and read in again.
 */
namespace Game.Tests.Foundation;

public class MemoTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Memo_New_AnswersAnEmptyNoteAndKeepsAReplacedOne()
    {
        // Typed as the interface, so this test goes through IMemoSerializable, while the copy test
        // below uses the class.
        IMemoSerializable note = new SceneObject("Note").AddComponent<Memo>();

        Assert.Empty(note.TextBytesForEditorMemo);
        note.TextBytesForEditorMemo = [1, 2, 3];
        Assert.Equal([1, 2, 3], note.TextBytesForEditorMemo);
    }

    [Fact]
    public void Memo_StoredForm_CarriesTheNoteThroughACopy()
    {
        var template = SceneObject.CreateTemplate("Note");
        template.AddComponent<Memo>().TextBytesForEditorMemo = [7, 8];

        var copy = TemplateSerializer.ReadTemplate(TemplateSerializer.WriteTemplate(template), "Note.json");

        Assert.Equal([7, 8], copy.GetComponent<Memo>()!.TextBytesForEditorMemo);
    }
}
