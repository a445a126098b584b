using Engine.Physics;

namespace hoge;

/// <summary>A test component without behaviour: it looks at the first contact of a collision and does nothing with it.</summary>
public class Player : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount > 0)
            _ = collision.Contacts[0].Point;
    }
}
