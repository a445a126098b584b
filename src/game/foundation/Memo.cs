/// <summary>A scene component that carries an editor note; nothing reads it at run time.</summary>
public class Memo : Behaviour, IMemoSerializable
{
    [Stored] byte[] _text = [];

    public byte[] TextBytesForEditorMemo
    {
        get => _text;
        set => _text = value;
    }
}
