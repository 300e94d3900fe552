using Host;

namespace Game.Scripts;

/// <summary>Part of the cooking stations; its behaviour is added with the stations.</summary>
public class Kebab : Component
{
}
