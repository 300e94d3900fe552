using System.Collections.Generic;

namespace Host;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and named children. Parameters (float, int, bool,
/// trigger) are addressed by the identifier of their name (<see cref="StringToHash"/>); values set without a
/// controller, or for names the controller does not declare, are kept and can be read back.
/// Each frame, after the frame calls, the animator takes the first transition whose conditions hold,
/// advances its state and writes the pose.
/// </summary>
public sealed partial class Animator : Component
{
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, int> ints = new();
    readonly Dictionary<int, bool> bools = new();
    readonly HashSet<int> triggers = new();

    /// <summary>The states, transitions and parameters this animator plays.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float speed = 1f;

    /// <summary>The identifier of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    /// <summary>Sets the number parameter <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value) => floats[id] = value;

    /// <summary>Sets the number parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>The number parameter <paramref name="id"/>, or its default.</summary>
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : Default(id);

    /// <summary>The number parameter <paramref name="name"/>, or its default.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Sets the whole-number parameter <paramref name="id"/>.</summary>
    public void SetInteger(int id, int value) => ints[id] = value;

    /// <summary>Sets the whole-number parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>The whole-number parameter <paramref name="id"/>, or its default.</summary>
    public int GetInteger(int id) => ints.TryGetValue(id, out var v) ? v : (int)System.MathF.Round(Default(id));

    /// <summary>The whole-number parameter <paramref name="name"/>, or its default.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Sets the flag parameter <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value) => bools[id] = value;

    /// <summary>Sets the flag parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>The flag parameter <paramref name="id"/>: its value, true while it is a set trigger, or its default.</summary>
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) ? v : triggers.Contains(id) || Default(id) != 0f;

    /// <summary>The flag parameter <paramref name="name"/> (see <see cref="GetBool(int)"/>).</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(int id) => triggers.Add(id);

    /// <summary>Sets the trigger <paramref name="name"/> until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Clears the trigger <paramref name="id"/>.</summary>
    public void ResetTrigger(int id) => triggers.Remove(id);

    /// <summary>Clears the trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>True while the trigger <paramref name="id"/> is set.</summary>
    public bool IsTriggerSet(int id) => triggers.Contains(id);

    float Default(int id) => controller?.FindParameter(id)?.defaultValue ?? 0f;

    /// <summary>The value a condition compares: by the declared type, else whatever was set under the id.</summary>
    float ConditionValue(int id, out bool isTrigger)
    {
        var declared = controller?.FindParameter(id)?.type;
        isTrigger = declared == AnimatorParameterType.Trigger || (declared is null && triggers.Contains(id));
        if (isTrigger) return triggers.Contains(id) ? 1f : 0f;
        return declared switch
        {
            AnimatorParameterType.Int => GetInteger(id),
            AnimatorParameterType.Bool => GetBool(id) ? 1f : 0f,
            AnimatorParameterType.Float => GetFloat(id),
            _ => bools.TryGetValue(id, out var b) ? (b ? 1f : 0f) : ints.TryGetValue(id, out var i) ? i : GetFloat(id),
        };
    }
}
