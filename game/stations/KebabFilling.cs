using Host;

namespace Game.Scripts;

/// <summary>A dish's filling: laid on the pita, sprayed with sauce drops, rolled into the kebab.</summary>
public class KebabFilling : Component
{
    /// <summary>Parent of the sauce drops that settled on the filling; the pita hides it part-way through rolling.</summary>
    public Transform flavoringParent = null!;
}
