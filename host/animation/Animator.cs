using System.Collections.Generic;

namespace Host;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and named children. Parameters (float, int, bool,
/// trigger) are addressed by the identifier of their name (<see cref="StringToHash"/>); values set without a
/// controller, or for names the controller does not declare, are kept and can be read back.
/// Each frame, after the frame calls, the animator takes the first transition whose conditions hold,
/// advances its state and writes the pose. While one state plays on alone, with nothing to test or fire, the
/// animator only keeps its time, and the pose is written when a transform it animates is read or written.
/// </summary>
public sealed partial class Animator : Component
{
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, int> ints = new();
    readonly Dictionary<int, bool> bools = new();
    readonly HashSet<int> triggers = new();

    // Counts changes of parameter values (a value set again as it was is no change; conditions compare
    // values, so 0 and -0 are alike): a state whose transitions found nothing to take need not test them
    // again until one of them changes.
    int parameterChanges;

    /// <summary>The states, transitions and parameters this animator plays.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float speed = 1f;

    /// <summary>The identifier of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    /// <summary>Sets the number parameter <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value)
    {
        if (!floats.TryGetValue(id, out var old) || !(old == value)) Changing();
        floats[id] = value;
    }

    /// <summary>Sets the number parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>The number parameter <paramref name="id"/>, or its default.</summary>
    public float GetFloat(int id) => FloatOf(id, Declared(id));

    /// <summary>The number parameter <paramref name="name"/>, or its default.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Sets the whole-number parameter <paramref name="id"/>.</summary>
    public void SetInteger(int id, int value)
    {
        if (!ints.TryGetValue(id, out var old) || old != value) Changing();
        ints[id] = value;
    }

    /// <summary>Sets the whole-number parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>The whole-number parameter <paramref name="id"/>, or its default.</summary>
    public int GetInteger(int id) => IntegerOf(id, Declared(id));

    /// <summary>The whole-number parameter <paramref name="name"/>, or its default.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Sets the flag parameter <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value)
    {
        if (!bools.TryGetValue(id, out var old) || old != value) Changing();
        bools[id] = value;
    }

    /// <summary>Sets the flag parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>The flag parameter <paramref name="id"/>: its value, true while it is a set trigger, or its default.</summary>
    public bool GetBool(int id) => BoolOf(id, Declared(id));

    /// <summary>The flag parameter <paramref name="name"/> (see <see cref="GetBool(int)"/>).</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(int id)
    {
        if (triggers.Contains(id)) return;
        Changing();
        triggers.Add(id);
    }

    /// <summary>Sets the trigger <paramref name="name"/> until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Clears the trigger <paramref name="id"/>.</summary>
    public void ResetTrigger(int id)
    {
        if (!triggers.Contains(id)) return;
        Changing();
        triggers.Remove(id);
    }

    /// <summary>Clears the trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>True while the trigger <paramref name="id"/> is set.</summary>
    public bool IsTriggerSet(int id) => triggers.Contains(id);

    /// <summary>Before a parameter takes a new value: an animator at rest wakes while its values are still those its frames used.</summary>
    void Changing()
    {
        Wake();
        parameterChanges++;
    }

    // Each value as set, else the default of the parameter declared under the id (found by the caller).
    float FloatOf(int id, AnimatorParameter? declared) => floats.TryGetValue(id, out var v) ? v : declared?.defaultValue ?? 0f;

    int IntegerOf(int id, AnimatorParameter? declared) => ints.TryGetValue(id, out var v) ? v : (int)System.MathF.Round(declared?.defaultValue ?? 0f);

    bool BoolOf(int id, AnimatorParameter? declared) => bools.TryGetValue(id, out var v) ? v : triggers.Contains(id) || (declared?.defaultValue ?? 0f) != 0f;

    /// <summary>The value a condition compares: by the type of the parameter <paramref name="declared"/> under the id, else whatever was set under it.</summary>
    float ConditionValue(int id, AnimatorParameter? declared, out bool isTrigger)
    {
        var type = declared?.type;
        isTrigger = type == AnimatorParameterType.Trigger || (type is null && triggers.Contains(id));
        if (isTrigger) return triggers.Contains(id) ? 1f : 0f;
        return type switch
        {
            AnimatorParameterType.Int => IntegerOf(id, declared),
            AnimatorParameterType.Bool => BoolOf(id, declared) ? 1f : 0f,
            AnimatorParameterType.Float => FloatOf(id, declared),
            _ => bools.TryGetValue(id, out var b) ? (b ? 1f : 0f) : ints.TryGetValue(id, out var i) ? i : FloatOf(id, declared),
        };
    }
}
