using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds what is under the pointer for the event system. Enabled ray casters are asked every frame; their
/// results are merged and sorted (higher <see cref="SortOrderPriority"/> first, then sorting layer, order and depth).
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Appends what is under the pointer to the list.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera events are seen through; null for screen-space UI.</summary>
    public virtual Camera? EventCamera => null;

    /// <summary>Ranks this ray caster's results against other ray casters'; screen UI ranks by canvas order.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Breaks ties of <see cref="SortOrderPriority"/>.</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    internal override void HandleEnable()
    {
        UiRegistry.Of(SceneObject).raycasters.Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        UiRegistry.Of(SceneObject).raycasters.Remove(this);
        base.HandleDisable();
    }
}
