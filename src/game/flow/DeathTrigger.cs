/// <summary>A marker that level objects may carry; it has no behaviour.</summary>
public class DeathTrigger : Behaviour
{
}
