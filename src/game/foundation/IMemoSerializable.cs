/// <summary>An editor note carried as bytes.</summary>
public interface IMemoSerializable
{
    byte[] TextBytesForEditorMemo { get; set; }
}
