using System.Numerics;

namespace Engine.Physics;

public sealed partial class RigidBody
{
    // The centre the solver body sits at, in the object's frame (position and rotation, no scale); shapes sit around it.
    // The mass frame stays here rather than in the world's record: the API reports it, and a body that joins again
    // starts from it.
    internal Vector3 localCenter;
    internal Symmetric3 inertia = Symmetric3.Diagonal(Vector3.One);
    Vector3? centerOfMassSet;
    (Vector3 Principal, Quaternion Rotation)? inertiaSet;

    /// <summary>
    /// The mass centre relative to the object's origin, along the object's axes (unscaled): where the colliders' volumes
    /// balance, unless set. Gravity and <see cref="AddForce"/> act there, and the body turns about it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassSet ?? localCenter;
        set
        {
            if (!Guard.Accept(value, this, nameof(CenterOfMass)))
                return;
            centerOfMassSet = value;
            MassChanged();
        }
    }

    // The world recomputes the mass frame before the next step; outside a world it does so when the body joins.
    void MassChanged()
    {
        if (record is not null)
            record.MassDirty = true;
    }

    /// <summary>Goes back to the mass centre the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = null;
        MassChanged();
    }

    /// <summary>The mass centre in the world.</summary>
    public Vector3 WorldCenterOfMass => SolverBody is null ? Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation) : SolverBody.Position.ToNumerics();

    /// <summary>
    /// The principal moments of inertia in kg m² about the mass centre, along <see cref="InertiaTensorRotation"/>; from the
    /// colliders (scaled to <see cref="Mass"/>) unless set.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (inertiaSet is { } set)
                return set.Principal;
            inertia.Diagonalize(out var principal, out _);
            return principal;
        }
        set
        {
            if (!Guard.Accept(value, this, nameof(InertiaTensor)))
                return;
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Log.Error($"{nameof(InertiaTensor)} of '{Name}': refused {value}; every moment is positive");
                return;
            }
            inertiaSet = (value, InertiaTensorRotation);
            MassChanged();
        }
    }

    /// <summary>The rotation, relative to the object, of the axes the principal moments of <see cref="InertiaTensor"/> lie along.</summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            if (inertiaSet is { } set)
                return set.Rotation;
            inertia.Diagonalize(out _, out var rotation);
            return rotation;
        }
        set
        {
            if (!Guard.AcceptRotation(ref value, this, nameof(InertiaTensorRotation)))
                return;
            inertiaSet = (InertiaTensor, value);
            MassChanged();
        }
    }

    /// <summary>Goes back to the inertia the colliders give.</summary>
    public void ResetInertiaTensor()
    {
        inertiaSet = null;
        MassChanged();
    }

    /// <summary>The centre and inertia the solver should use now: the colliders' unless set.</summary>
    internal void ComputeMassFrame(IReadOnlyList<Collider> attached, out Vector3 centre, out Symmetric3 tensor)
    {
        CompoundMass.Compute(attached, mass, out centre, out tensor);
        if (centerOfMassSet is { } c)
            centre = c;
        if (inertiaSet is { } set)
            tensor = Symmetric3.Rotated(set.Principal, set.Rotation);
    }

    /// <summary>The solver body's position for an object pose.</summary>
    internal Vector3 SolverPosition(Vector3 position, Quaternion rotation) => position + Vector3.Transform(localCenter, rotation);

    /// <summary>The object's position for a solver body pose.</summary>
    internal Vector3 ObjectPosition(Vector3 solverPosition, Quaternion rotation) => solverPosition - Vector3.Transform(localCenter, rotation);
}
