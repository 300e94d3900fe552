namespace Host;

/// <summary>How a scene object is shown to authoring tools and whether it is saved with a scene.</summary>
[System.Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSave = 4,
    NotEditable = 8,
    HideAndDontSave = HideInHierarchy | HideInInspector | DontSave | NotEditable,
}
