/// <summary>A marker of goal objects; its steps are empty.</summary>
public class Goal : Behaviour
{
}
