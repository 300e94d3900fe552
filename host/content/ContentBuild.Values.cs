/*
 * Turns parsed content nodes into typed values and writes them by reflection into the fields of
 * components, assets and records. BindFields looks up the shape of a named field and passes it to
 * Value, which picks a reader by shape; Collection and Nullable call Value again for their
 * elements, and Record calls back into BindFields. A reader that fails records a problem at the
 * offending node and returns false, so binding goes on and one pass can report several mistakes.
 * References are resolved through the library or this file's own objects, and accepted event calls
 * are added to the build's list for later checks.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Host;

internal sealed partial class ContentBuild
{
    /// <summary>
    /// The keys that Reference and Call read, handed to CheckKeys; a key added to one of those
    /// methods has to be added here too.
    /// </summary>
    static readonly string[] referenceKeys = { "asset", "ref", "template", "component" };
    static readonly string[] callKeys = { "target", "operation", "argument", "dynamic" };

    /// <summary>Sets the named fields of <paramref name="target"/> (a component or asset).</summary>
    public void BindFields(HostObject target, ContentNode fields) => BindFields(target, ContentFields.Of(target.GetType()), fields);

    /// <summary>Sets the named fields of <paramref name="target"/> (a component, asset or boxed record) of the type <paramref name="known"/> describes.</summary>
    void BindFields(object target, ContentFields known, ContentNode fields)
    {
        // Record comes back into this method for nested records. A boxed record is no HostObject,
        // so the component or asset around it stays the owner of the calls wired inside it, and
        // the former owner is put back at the end.
        var outerOwner = bindingOwner;
        if (target is HostObject owner) bindingOwner = owner;
        foreach (var (key, node) in fields.Members)
        {
            // Remembered before validation, so a field whose value is then rejected still has its
            // node.
            RememberField(target, key, node);
            var field = known.Find(key);
            if (field is null)
            {
                Problem(node, $"{known.Type.Name} has no content field '{key}'{Suggestion(known.Type, key)}");
                continue;
            }
            if (field.Shape.Kind == ShapeKind.Unsupported)
            {
                Problem(node, $"the field '{key}' cannot be set from content: {field.Shape.Reason}");
                continue;
            }
            // Only a record needs its present value, because its node may name just some of its
            // fields. For a struct this is a boxed copy, which takes effect only when SetValue
            // below writes it back.
            object? current = field.Shape.Kind == ShapeKind.Record ? field.Info.GetValue(target) : null;
            if (Value(node, field.Shape, current, out var value)) field.Info.SetValue(target, value);
        }
        bindingOwner = outerOwner;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    static string Suggestion([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type, string key)
    {
        // Reflection does not return the private fields of base types with the derived type's own,
        // hence the walk up the chain. Only a difference in case counts as a near miss: 'Speed'
        // suggests 'speed'. A field spelled exactly like the key exists but is not a content
        // field, so suggesting it would not help.
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase) && f.Name != key) return $" (did you mean '{f.Name}'?)";
        return "";
    }

    /// <summary>Reads a value of the given shape; false (with a problem recorded) when the node does not fit.</summary>
    bool Value(ContentNode node, ValueShape shape, object? current, out object? value)
    {
        value = null;
        switch (shape.Kind)
        {
            case ShapeKind.Bool:
                if (node.Kind != ContentNodeKind.Bool) return Wrong(node, "true or false");
                value = node.Bool;
                return true;
            case ShapeKind.Int:
                // The range given to Integer is what makes the narrowing cast below lossless.
                if (!Integer(node, int.MinValue, int.MaxValue, out long i)) return false;
                value = (int)i;
                return true;
            case ShapeKind.Long:
                if (!Integer(node, long.MinValue, long.MaxValue, out long l)) return false;
                value = l;
                return true;
            case ShapeKind.Float:
                if (!Float(node, out float f)) return false;
                value = f;
                return true;
            case ShapeKind.Double:
                if (node.Kind != ContentNodeKind.Number) return Wrong(node, "a number");
                value = node.Number;
                return true;
            case ShapeKind.String:
                if (node.Kind is not (ContentNodeKind.String or ContentNodeKind.Null)) return Wrong(node, "a string");
                value = node.Text;
                return true;
            case ShapeKind.Enum:
                return EnumValue(node, shape, out value);
            case ShapeKind.Vector2:
                if (!Numbers(node, 2, 2, "[x, y]", out var v2)) return false;
                value = new Vector2(v2[0], v2[1]);
                return true;
            case ShapeKind.Vector3:
                if (!Numbers(node, 3, 3, "[x, y, z]", out var v3)) return false;
                value = new Vector3(v3[0], v3[1], v3[2]);
                return true;
            case ShapeKind.Vector4:
                if (!Numbers(node, 4, 4, "[x, y, z, w]", out var v4)) return false;
                value = new Vector4(v4[0], v4[1], v4[2], v4[3]);
                return true;
            case ShapeKind.Vector3Int:
                if (!Numbers(node, 3, 3, "[x, y, z] of whole numbers", out var vi)) return false;
                // The remainder by 1 is the fractional part: 2.5 leaves 0.5 and is refused, while
                // -3 leaves a zero and passes.
                if (vi[0] % 1 != 0 || vi[1] % 1 != 0 || vi[2] % 1 != 0) return Wrong(node, "[x, y, z] of whole numbers");
                value = new Vector3Int((int)vi[0], (int)vi[1], (int)vi[2]);
                return true;
            case ShapeKind.Quaternion:
                // A rotation is written as three angles, so an array of four quaternion components
                // is refused by the length test.
                if (!Numbers(node, 3, 3, "Euler angles in degrees [x, y, z]", out var e)) return false;
                value = Rotations.Euler(e[0], e[1], e[2]);
                return true;
            case ShapeKind.Color:
                return ColorValue(node, out value);
            case ShapeKind.LayerMask:
                return LayerMaskValue(node, out value);
            case ShapeKind.Nullable:
                // Null succeeds with a null value. Otherwise the element's plain boxed value is
                // returned, which reflection accepts for a nullable field.
                if (node.IsNull) return true;
                return Value(node, shape.Element!, null, out value);
            case ShapeKind.Reference:
                if (!Reference(node, shape.Type, out var reference)) return false;
                value = reference;
                return true;
            case ShapeKind.Array:
            case ShapeKind.List:
                return Collection(node, shape, out value);
            case ShapeKind.Record:
                return Record(node, shape, current, out value);
            case ShapeKind.Event:
                return Event(node, shape, out value);
            default:
                // BindFields looks only at a field's own shape, so an element shape that cannot be
                // read would end up here.
                Problem(node, shape.Reason ?? $"{shape.Type.Name} cannot be set from content");
                return false;
        }
    }

    /// <summary>
    /// Returns false so that a reader can report the mismatch and fail in a single return
    /// statement.
    /// </summary>
    bool Wrong(ContentNode node, string expected)
    {
        Problem(node, $"expected {expected}, found {node.Describe()}");
        return false;
    }

    /// <summary>
    /// Both bounds are inclusive, and value stays 0 on failure. Numbers in the messages use the
    /// invariant culture, so they read the same on machines with other decimal separators.
    /// </summary>
    bool Integer(ContentNode node, long min, long max, out long value)
    {
        value = 0;
        if (node.Kind != ContentNodeKind.Number) return Wrong(node, "a whole number");
        if (node.Integer is not { } i)
        {
            Problem(node, $"expected a whole number, found {node.Number.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        if (i < min || i > max)
        {
            Problem(node, $"{i} is out of range ({min}..{max})");
            return false;
        }
        value = i;
        return true;
    }

    /// <summary>
    /// Reads between min and max numbers, both inclusive. When an item is bad, the problem points
    /// at that item instead of the array, and values is left partly filled, so callers must use it
    /// only on success.
    /// </summary>
    bool Numbers(ContentNode node, int min, int max, string expected, out float[] values)
    {
        values = Array.Empty<float>();
        if (node.Kind != ContentNodeKind.Array || node.Items.Length < min || node.Items.Length > max) return Wrong(node, expected);
        values = new float[node.Items.Length];
        for (int i = 0; i < values.Length; i++)
            if (!Float(node.Items[i], out values[i])) return false;
        return true;
    }

    /// <summary>A number a float can hold: a larger one would turn into infinity and break whatever counts or moves with it.</summary>
    bool Float(ContentNode node, out float value)
    {
        value = 0f;
        if (node.Kind != ContentNodeKind.Number) return Wrong(node, "a number");
        // Loss of precision is accepted here; only a result that is not finite, such as the one
        // from 1e39, is refused.
        value = (float)node.Number;
        if (float.IsFinite(value)) return true;
        // A number no double holds was reported when the file was read.
        if (double.IsFinite(node.Number)) Problem(node, $"{node.Number.ToString(CultureInfo.InvariantCulture)} is beyond the range of a float (±{float.MaxValue.ToString(CultureInfo.InvariantCulture)})");
        return false;
    }

    bool EnumValue(ContentNode node, ValueShape shape, out object? value)
    {
        value = null;
        var values = shape.EnumValues!;
        // The whole text is looked up first, so a single name works for plain and flags enums
        // alike; only a combination reaches the loop below.
        if (node.Kind == ContentNodeKind.String && values.TryGetValue(node.Text!, out value)) return true;
        string known = string.Join(", ", values.Keys);
        if (node.Kind != ContentNodeKind.String) return Wrong(node, $"a {shape.Type.Name} name ({known})");
        ulong bits = 0;
        foreach (var part in node.Text!.Split(','))
        {
            // For an enum without flags the first part already fails, so the joined form is never
            // accepted there.
            if (!shape.IsFlags || !values.TryGetValue(part.Trim(), out var one))
            {
                Problem(node, $"'{node.Text}' is not a {shape.Type.Name} (one of {known}{(shape.IsFlags ? ", joined by ','" : "")})");
                return false;
            }
            // With flags A = 1 and B = 4, the text "A, B" splits into "A" and " B", is trimmed,
            // and gives 1 | 4 = 5, which ToObject turns back into the enum type.
            bits |= Convert.ToUInt64(one, CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(shape.Type, bits);
        return true;
    }

    bool ColorValue(ContentNode node, out object? value)
    {
        value = null;
        const string expected = "a colour: [r, g, b], [r, g, b, a] or \"#rrggbb\" / \"#rrggbbaa\"";
        if (node.Kind == ContentNodeKind.String)
        {
            string text = node.Text!;
            // The lengths include the '#', leaving six or eight digits. AllowHexSpecifier alone
            // permits no sign or surrounding spaces, so the digits must fill the text.
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
            {
                // Six digits get an opaque alpha byte, so both forms unpack alike: "#ff8000"
                // becomes 0xFF8000FF, which gives red 1, green 128/255 (about 0.5), blue 0 and
                // alpha 1.
                if (text.Length == 7) hex = (hex << 8) | 0xFF;
                value = new Color((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
                return true;
            }
            return Wrong(node, expected);
        }
        if (!Numbers(node, 3, 4, expected, out var c)) return false;
        // Array components are taken as written, without scaling by 255 or clamping; a missing
        // fourth one means opaque.
        value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }

    bool LayerMaskValue(ContentNode node, out object? value)
    {
        value = null;
        if (node.Kind == ContentNodeKind.Number)
        {
            // The range spans signed and unsigned 32-bit numbers, so a full mask can be written as
            // -1 or as 4294967295; the unchecked cast gives the same bits for both.
            if (!Integer(node, int.MinValue, uint.MaxValue, out long raw)) return false;
            value = new LayerMask(unchecked((int)raw));
            return true;
        }
        if (node.Kind != ContentNodeKind.Array) return Wrong(node, "a layer mask: a number, or an array of layers 0..31");
        int bits = 0;
        foreach (var item in node.Items)
        {
            if (!Integer(item, 0, 31, out long layer)) return false;
            // Layers 0 and 3 give 1 | 8 = 9. A repeated layer changes nothing, an empty array
            // gives an empty mask, and layer 31 sets the sign bit.
            bits |= 1 << (int)layer;
        }
        value = new LayerMask(bits);
        return true;
    }

    bool Collection(ContentNode node, ValueShape shape, out object? value)
    {
        value = null;
        if (node.Kind != ContentNodeKind.Array) return Wrong(node, "an array (write [] for an empty one)");
        var element = shape.Element!;
        int count = node.Items.Length;
        bool ok = true;
        // The array gets its final length at once and is filled by index, while the list starts
        // empty and grows; both are handled through IList because the element type is known only
        // at run time.
        IList list = shape.Kind == ShapeKind.Array ? Array.CreateInstanceFromArrayType(shape.Type, count) : (IList)Activator.CreateInstance(shape.Kept!.Type)!;
        for (int i = 0; i < count; i++)
        {
            // A bad element does not end the loop, so the problems of later elements are reported
            // too. The result is then false, which keeps BindFields from assigning the incomplete
            // collection. Elements are read without a current value, so records in a collection
            // start from their constructor's values.
            if (!Value(node.Items[i], element, null, out var item))
            {
                ok = false;
                continue;
            }
            if (shape.Kind == ShapeKind.Array) list[i] = item;
            else list.Add(item);
        }
        value = list;
        return ok;
    }

    bool Record(ContentNode node, ValueShape shape, object? current, out object? value)
    {
        value = null;
        // Tested before anything is created, so no constructor of a disallowed type runs here.
        if (!library.Types.IsAllowed(shape.Type))
        {
            Problem(node, $"{ContentTypes.DisplayName(shape.Type)} is not a record type of the game's own assemblies");
            return false;
        }
        if (node.Kind != ContentNodeKind.Object) return Wrong(node, $"an object of {shape.Type.Name} fields");
        // Unset fields keep the values the record was constructed (or declared) with.
        var record = current ?? Activator.CreateInstance(shape.Kept!.Type, nonPublic: true)!;
        // BindFields returns nothing, so success is judged by whether the file's problem count
        // grew. A problem in a deeply nested field therefore also fails the records around it.
        int before = File.Problems.Count;
        BindFields(record, shape.Fields!, node);
        value = record;
        return File.Problems.Count == before;
    }

    bool Event(ContentNode node, ValueShape shape, out object? value)
    {
        value = null;
        if (node.Kind != ContentNodeKind.Array) return Wrong(node, "an array of wired calls {target, operation, argument}");
        var wired = Activator.CreateInstance(shape.Kept!.Type)!;
        // This local hides the build's field of the same name: it is the new event's own list, so
        // adding to it wires the event. The build's list is filled in Call.
        var calls = (List<EditorCall>)shape.Kept.Type.GetField(nameof(EditorEvent.calls))!.GetValue(wired)!;
        bool ok = true;
        foreach (var item in node.Items)
        {
            var call = Call(item, shape.EventArgument);
            if (call is null) ok = false;
            else calls.Add(call);
        }
        value = wired;
        return ok;
    }

    /// <summary>
    /// Reads one wired call, or returns null after a problem. The target and operation are resolved
    /// first, then the kind of argument is settled, and only a call that passes Validate is
    /// recorded.
    /// </summary>
    EditorCall? Call(ContentNode node, Type? eventArgument)
    {
        if (!Expect(node, ContentNodeKind.Object, "a wired call {target, operation, argument}")) return null;
        CheckKeys(node, callKeys, "a wired call");
        var targetNode = node.Get("target");
        var operationNode = node.Get("operation");
        if (targetNode is null || operationNode is null)
        {
            Problem(node, "a wired call needs a \"target\" and an \"operation\"");
            return null;
        }
        if (!Reference(targetNode, typeof(HostObject), out var target) || String(operationNode) is not { } operation) return null;
        // Reference accepts null as a valid value, so a missing target has to be refused
        // separately.
        if (target is null)
        {
            Problem(targetNode, "a wired call needs a target");
            return null;
        }
        var kind = EventArgumentKind.None;
        object? argument = null;
        // Writing false here is the same as leaving the key out.
        if (node.Get("dynamic") is { } dynamicNode && Value(dynamicNode, Shape<bool>(), null, out var dyn) && (bool)dyn!)
        {
            if (eventArgument is null)
            {
                Problem(dynamicNode, "this event carries no value to pass on");
                return null;
            }
            kind = EventArgumentKind.Dynamic;
        }
        // An argument written as null still makes the call Constant, with a null value; only
        // leaving the key out keeps the kind None.
        if (node.Get("argument") is { } argumentNode)
        {
            if (kind == EventArgumentKind.Dynamic)
            {
                Problem(argumentNode, "a call passes either the event's value (\"dynamic\") or a constant \"argument\", not both");
                return null;
            }
            if (!Constant(argumentNode, out argument)) return null;
            kind = EventArgumentKind.Constant;
        }
        var call = new EditorCall(target, operation, kind, argument);
        if (call.Validate(eventArgument) is { } reason)
        {
            Problem(operationNode, reason);
            return null;
        }
        // The owner is the component or asset being bound at this moment, so this must run before
        // BindFields puts back the outer one.
        calls.Add((call, node, bindingOwner));
        return call;
    }

    /// <summary>
    /// No shape says which type is wanted, so the node's kind decides: 3 becomes an int, 2.5 a
    /// float, and 3000000000, too large for an int, also a float. Validate later judges whether the
    /// operation can take it.
    /// </summary>
    bool Constant(ContentNode node, out object? value)
    {
        value = null;
        switch (node.Kind)
        {
            case ContentNodeKind.Number:
                if (node.Integer is { } i and >= int.MinValue and <= int.MaxValue)
                {
                    value = (int)i;
                    return true;
                }
                if (!Float(node, out float f)) return false;
                value = f;
                return true;
            case ContentNodeKind.String:
                value = node.Text;
                return true;
            case ContentNodeKind.Bool:
                value = node.Bool;
                return true;
            case ContentNodeKind.Object:
                if (!Reference(node, typeof(HostObject), out var reference)) return false;
                value = reference;
                return true;
            case ContentNodeKind.Null:
                return true;
            default:
                return Wrong(node, "a number, string, bool, reference or null");
        }
    }

    /// <summary>
    /// A reference: null, {"asset": path}, {"ref": object path or "#id"} or {"template": path}, with an
    /// optional "component" type; without one a component-typed field gets that component of the object.
    /// </summary>
    bool Reference(ContentNode node, Type expected, out HostObject? value)
    {
        // True with a null value means an explicit null reference; false means the reference could
        // not be resolved.
        value = null;
        if (node.IsNull) return true;
        if (node.Kind != ContentNodeKind.Object) return Wrong(node, "a reference {\"asset\": …}, {\"ref\": …}, {\"template\": …} or null");
        CheckKeys(node, referenceKeys, "a reference");
        var asset = node.Get("asset");
        var local = node.Get("ref");
        var template = node.Get("template");
        // Counting the keys catches both mistakes with one test: none gives 0, and "asset" beside
        // "ref" gives 2.
        int given = (asset is null ? 0 : 1) + (local is null ? 0 : 1) + (template is null ? 0 : 1);
        if (given != 1)
        {
            Problem(node, "a reference names exactly one of \"asset\", \"ref\" or \"template\"");
            return false;
        }
        var componentNode = node.Get("component");
        if (asset is not null)
        {
            // This does not return, so the asset itself is still looked up and its own problems
            // can be reported in the same pass.
            if (componentNode is not null) Problem(componentNode, "an asset reference takes no component");
            if (String(asset) is not { } path) return false;
            var found = library.Asset(path, asset, File);
            if (found is null) return false;
            if (!expected.IsInstanceOfType(found))
            {
                Problem(asset, $"asset '{path}' is a {found.GetType().Name}, not a {expected.Name}");
                return false;
            }
            value = found;
            return true;
        }
        SceneObject? obj;
        if (local is not null)
        {
            if (!hasObjects)
            {
                Problem(local, "a data asset has no objects to refer to; name a template or an asset");
                return false;
            }
            if (String(local) is not { } path) return false;
            obj = Lookup(path, local);
        }
        else
        {
            if (String(template) is not { } path) return false;
            var entry = library.Template(path, template!, File);
            if (entry is null) return false;
            // A template still being built can be referred to once its root exists, since only the
            // object itself is needed. Before that there is nothing to point to, as when templates
            // place each other in a circle.
            if (entry.Building && entry.Root is null)
            {
                Problem(template!, $"template '{path}' is referred to while its own objects are being made (through the templates it places)");
                return false;
            }
            // Only a finished template is judged by its problems. They are copied into this file's
            // list, so the cause is reported along with the failed reference.
            if (!entry.Building && (entry.Problems.Count > 0 || entry.Root is null))
            {
                Problem(template!, $"template '{path}' cannot be used: it has problems");
                File.Problems.AddRange(entry.Problems);
                return false;
            }
            obj = entry.Root;
        }
        if (obj is null) return false;
        return Pick(obj, componentNode, expected, local ?? template!, out value);
    }

    /// <summary>The object itself, its transform, or one of its components, as the field's type asks.</summary>
    bool Pick(SceneObject obj, ContentNode? componentNode, Type expected, ContentNode at, out HostObject? value)
    {
        value = null;
        if (componentNode is not null)
        {
            // Searched as a plain Component and compared with the expected type afterwards, so a
            // mismatch can be reported with both type names.
            var component = FindComponent(obj, componentNode, typeof(Component));
            if (component is null) return false;
            if (!expected.IsInstanceOfType(component))
            {
                Problem(componentNode, $"a {component.GetType().Name} is not a {expected.Name}");
                return false;
            }
            value = component;
            return true;
        }
        // This also holds for base types of SceneObject: a wired call asks for a HostObject, so
        // without a "component" its target is the object itself.
        if (expected.IsAssignableFrom(typeof(SceneObject)))
        {
            value = obj;
            return true;
        }
        // A field of type Component itself is left out, because it does not say which of the
        // object's components is meant; it falls through to the problem below, as asset types do.
        if (typeof(Component).IsAssignableFrom(expected) && expected != typeof(Component))
        {
            value = obj.GetComponent(expected);
            if (value is null) Problem(at, $"'{obj.ObjectName}' has no {expected.Name}");
            return value is not null;
        }
        Problem(at, $"a {expected.Name} cannot refer to an object; name an asset, or the \"component\" of the object");
        return false;
    }
}
