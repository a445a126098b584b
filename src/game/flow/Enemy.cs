/// <summary>A marker of enemy objects with a power value that nothing reads yet.</summary>
public class Enemy : Behaviour
{
    public float power = 10f;
}
