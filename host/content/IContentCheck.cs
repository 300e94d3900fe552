namespace Host;

/// <summary>
/// A rule of a component or data asset beyond its fields' types. The content loader calls
/// <see cref="CheckContent"/> once the file holding it is built free of problems (after the fill-ins), for
/// <c>--check-content</c>, the start-up check and every load, so a fault that would break play is reported
/// before play, at the file and place it comes from.
/// </summary>
public interface IContentCheck
{
    /// <summary>Reports this asset's own problems to <paramref name="check"/>, beyond the checks every content file gets.</summary>
    void CheckContent(ContentCheckContext check);
}
