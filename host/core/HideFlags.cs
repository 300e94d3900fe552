namespace Host;

/// <summary>How a scene object is shown to authoring tools and whether it is saved with a scene.</summary>
[System.Flags]
public enum HideFlags
{
    /// <summary>Shown and saved as usual.</summary>
    None = 0,
    /// <summary>Not listed in the authoring tools' hierarchy.</summary>
    HideInHierarchy = 1,
    /// <summary>Not shown in the authoring tools' inspector.</summary>
    HideInInspector = 2,
    /// <summary>Not written when the scene is stored.</summary>
    DontSave = 4,
    /// <summary>Not editable in the authoring tools.</summary>
    NotEditable = 8,
    /// <summary>Hidden everywhere and never stored.</summary>
    HideAndDontSave = HideInHierarchy | HideInInspector | DontSave | NotEditable,
}
