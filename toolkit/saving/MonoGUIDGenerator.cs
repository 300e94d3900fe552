using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>
/// Authoring helper without run-time behaviour: gives every scene object save below its object that has no
/// GUID, or repeats one met before, a new GUID.
/// </summary>
public sealed class MonoGUIDGenerator : Component
{
    /// <summary>Fills in missing and repeated GUIDs; returns how many were generated.</summary>
    public int GenerateGUIDs()
    {
        var seen = new HashSet<string>();
        int generated = 0;
        foreach (var save in GetComponentsInChildren<MonoSave>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(save.GUID) || !seen.Add(save.GUID))
            {
                save.GenerateGUID();
                seen.Add(save.GUID!);
                generated++;
            }
        }
        return generated;
    }
}
