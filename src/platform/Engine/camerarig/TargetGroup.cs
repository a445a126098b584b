using System.Numerics;

namespace Engine.CameraRig;

/// <summary>Several weighted targets that a virtual camera can follow or look at as one: their weighted centre.</summary>
public sealed class TargetGroup : Behaviour
{
    [Stored] List<TargetGroupMember> members = new();

    /// <summary>The targets, in the order added.</summary>
    public IReadOnlyList<TargetGroupMember> Members => members;

    /// <summary>Adds a target, or sets the weight of one already in the group.</summary>
    public void AddMember(Transform target, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Guard.Accept(weight, this, nameof(AddMember)))
            return;
        foreach (var m in members)
        {
            if (m.Target == target)
            {
                m.Weight = weight;
                return;
            }
        }
        members.Add(new TargetGroupMember { Target = target, Weight = weight });
    }

    /// <summary>Takes a target out of the group.</summary>
    public void RemoveMember(Transform target) => members.RemoveAll(m => m.Target == target);

    /// <summary>The weighted centre of the targets that exist and weigh more than 0; the group's own position without any.</summary>
    public Vector3 Center
    {
        get
        {
            var sum = Vector3.Zero;
            float weights = 0f;
            foreach (var m in members)
            {
                if (!m.Target.Exists() || !(m.Weight > 0f))
                    continue;
                sum += m.Target.Position * m.Weight;
                weights += m.Weight;
            }
            return weights > 0f ? sum / weights : Transform.Position;
        }
    }
}
