namespace Host;

/// <summary>
/// An authoring step of a component or data asset: the content loader calls <see cref="FillIn"/> once the
/// file holding it is loaded and found free of problems, before any creation call, so a component can
/// complete what its author left out (for example collect its child objects into a list left empty).
/// </summary>
public interface IContentFillIn
{
    /// <summary>Fills in what the content left out, right after the component is built from its file.</summary>
    void FillIn();
}
