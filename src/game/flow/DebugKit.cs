/// <summary>A marker of the debug tools' object; it has no behaviour.</summary>
public class DebugKit : Behaviour
{
}
