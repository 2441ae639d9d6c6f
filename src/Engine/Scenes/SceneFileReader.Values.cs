/*
 * Turns a node into a ValuePlan chosen by the type of the field it is meant for. ReadValue picks
 * the reader by shape, and lists and data records call back into it for their parts, so values may
 * nest. A null result means there is no usable value, while a null written in the file becomes
 * ConstValue.Null. References to objects and wired calls are also queued in _refs and _wired,
 * since their targets may not have been read yet; template references are checked at once.
 */
using System.Numerics;

namespace Bladewind.Engine;

// Field values by the field's type: numbers, vectors, colours, enums, lists, records, references, wiring.
internal sealed partial class SceneFileReader
{
    /// <summary>
    /// Callers must tell a C# null, which means failure, from ConstValue.Null. A reader called from
    /// the switch reports in its own words; only a case that breaks out reaches the general message
    /// at the end.
    /// </summary>
    private ValuePlan? ReadValue(JNode n, Type t)
    {
        var shape = ValueShapes.Of(t);
        if (shape == Shape.Unsupported)
        {
            _problems.At(n, $"a field of type {t.Name} cannot be set from a file");
            return null;
        }
        if (n.IsNull)
        {
            // Strings, lists, classes and references accept null. Value types refuse it, and that
            // includes a nullable one such as int?, because Nullable<T> is itself a value type.
            if (!t.IsValueType) return ConstValue.Null;
            _problems.At(n, $"expected {Expected(t, shape)}, found null");
            return null;
        }
        switch (shape)
        {
            case Shape.Bool: return ReadBool(n) is { } b ? new ConstValue(b) : null;
            case Shape.Int: return ReadInt(n) is { } i ? new ConstValue(i) : null;
            case Shape.Float: return ReadFloat(n) is { } f ? new ConstValue(f) : null;
            case Shape.Double:
                if (n.IsNumber) return new ConstValue(n.Number);
                break;
            case Shape.String: return ReadString(n) is { } s ? new ConstValue(s) : null;
            case Shape.Enum: return ReadEnum(n, t);
            case Shape.Vector2: return ReadFloats(n, 2, "[x, y]") is { } v2 ? new ConstValue(new Vector2(v2[0], v2[1])) : null;
            case Shape.Vector3: return ReadVector3(n) is { } v3 ? new ConstValue(v3) : null;
            case Shape.Vector4:
                return ReadFloats(n, 4, "[x, y, z, w]") is { } v4 ? new ConstValue(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
            case Shape.Quaternion: return ReadRotation(n) is { } q ? new ConstValue(q) : null;
            case Shape.Color: return ReadColor(n) is { } c ? new ConstValue(c) : null;
            case Shape.Array:
            case Shape.List: return ReadItems(n, t, shape);
            case Shape.GameObject:
            case Shape.Transform:
            case Shape.Component: return ReadReference(n, t, shape);
            case Shape.Any: return ReadArgument(n);
            case Shape.WiredCall: return ReadWiredCall(n);
            case Shape.Data: return ReadData(n, t);
            case Shape.Asset: return ReadString(n) is { } name ? new AssetValue(t, name) : null;
        }
        _problems.At(n, $"expected {Expected(t, shape)}, found {n.Describe()}");
        return null;
    }

    /// <summary>
    /// Shapes without wording of their own, such as references and data records, fall to the last
    /// arm and are described by their type name.
    /// </summary>
    private static string Expected(Type t, Shape shape) => shape switch
    {
        Shape.Bool => "true or false",
        Shape.Int => "an integer",
        Shape.Float or Shape.Double => "a number",
        Shape.String => "a string",
        Shape.Asset => $"the name of a {t.Name}",
        Shape.Enum => $"a {t.Name} name",
        Shape.Vector2 => "[x, y]",
        Shape.Vector3 => "[x, y, z]",
        Shape.Vector4 => "[x, y, z, w]",
        Shape.Quaternion => "Euler degrees [x, y, z] or a quaternion [x, y, z, w]",
        Shape.Color => "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]",
        Shape.Array or Shape.List => "a list",
        Shape.WiredCall => "a wired call {\"target\", \"operation\"}",
        _ => $"a {t.Name}",
    };

    private Vector3? ReadVector3(JNode n) => ReadFloats(n, 3, "[x, y, z]") is { } v ? new Vector3(v[0], v[1], v[2]) : null;

    /// <summary>Euler degrees [x, y, z] (z, then x, then y) or a quaternion [x, y, z, w].</summary>
    private Quaternion? ReadRotation(JNode n)
    {
        // The number of items picks the form: three are Euler degrees, four a quaternion. Other
        // lengths are refused here, so the message can name both forms.
        if (n.IsArray && n.Items!.Count == 3) return ReadVector3(n) is { } e ? Euler.FromEuler(e) : null;
        if (!n.IsArray || n.Items!.Count != 4)
        {
            _problems.At(n, $"expected {Expected(typeof(Quaternion), Shape.Quaternion)}, found {(n.IsArray ? $"a list of {n.Items!.Count}" : n.Describe())}");
            return null;
        }
        var v = ReadFloats(n, 4, "[x, y, z, w]");
        if (v is null) return null;
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        // The squared length is compared, so the limit is a length of about 0.000001. Normalizing
        // [0, 0, 0, 0] would divide by zero and give NaN components.
        if (q.LengthSquared() < 1e-12f)
        {
            _problems.At(n, "a quaternion of length 0 is no rotation");
            return null;
        }
        // The file need not hold a unit quaternion: [0, 0, 0, 2] becomes [0, 0, 0, 1].
        return Quaternion.Normalize(q);
    }

    private Color? ReadColor(JNode n)
    {
        if (n.IsString)
        {
            if (Color.TryFromHex(n.Text, out var c)) return c;
            _problems.At(n, $"'{n.Text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
            return null;
        }
        if (n.IsArray && n.Items!.Count is 3 or 4)
        {
            // Asks for as many numbers as the list holds, so v.Length tells below whether alpha
            // was given. [1, 0, 0] becomes opaque red with alpha 1.
            var v = ReadFloats(n, n.Items.Count, "[r, g, b, a]");
            return v is null ? null : new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        _problems.At(n, $"expected {Expected(typeof(Color), Shape.Color)}, found {n.Describe()}");
        return null;
    }

    private ValuePlan? ReadEnum(JNode n, Type t)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        if (n.IsString)
        {
            bool ok = n.Text!.Length > 0;
            // Each name is checked before Enum.Parse because Parse is more lenient: it would take
            // "3" as a number, and "A, B" even for an enum without flags. A flags enum is split at
            // commas and each part must be a defined name in exact case; any other enum is tested
            // as one whole name.
            foreach (var part in flags ? n.Text.Split(',', StringSplitOptions.TrimEntries) : new[] { n.Text })
                if (!Enum.IsDefined(t, part)) ok = false;
            if (ok) return new ConstValue(Enum.Parse(t, n.Text));
        }
        else if (n.IsNumber && n.IsInteger)
        {
            var value = Enum.ToObject(t, n.Integer);
            // A combination of flags need not be a defined value: with members 1 and 2, the number
            // 3 has no name of its own. So only an enum without flags must match a member.
            if (flags || Enum.IsDefined(t, value)) return new ConstValue(value);
        }
        else
        {
            _problems.At(n, $"expected a {t.Name} name, found {n.Describe()}");
            return null;
        }
        _problems.At(n, $"{n.Describe()} is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        return null;
    }

    private ValuePlan? ReadItems(JNode n, Type t, Shape shape)
    {
        if (!ExpectArray(n)) return null;
        var element = ValueShapes.ElementOf(t);
        var items = new ValuePlan[n.Items!.Count];
        // Reading goes on after a bad item so that the problems of later items are reported too,
        // but one bad item discards the whole list. Hence no gap in the items array reaches a
        // plan.
        bool ok = true;
        for (int i = 0; i < items.Length; i++)
        {
            var v = ReadValue(n.Items[i], element);
            if (v is null) ok = false;
            else items[i] = v;
        }
        if (!ok) return null;
        // The array plan is given the element type, the list plan the full list type.
        return shape == Shape.Array ? new ArrayValue(element, items) : new ListValue(t, items);
    }

    /// <summary>
    /// Stricter than ReadComponentMembers: one bad member discards the whole record, where a
    /// component only loses the field. The remaining members are still read for their problems.
    /// </summary>
    private ValuePlan? ReadData(JNode n, Type t)
    {
        if (!ExpectObject(n)) return null;
        var fields = FieldBindings.For(t);
        var values = new List<FieldValue>();
        bool ok = true;
        foreach (var m in n.Members!)
        {
            if (!fields.TryGetValue(m.Name, out var f))
            {
                _problems.AtName(n, m, $"unknown member '{m.Name}' on {t.Name}{FieldBindings.Hint(fields, m.Name)}");
                ok = false;
                continue;
            }
            if (f.Refusal is not null) { _problems.AtName(n, m, f.Refusal); ok = false; continue; }
            var v = ReadValue(m.Value, f.Type);
            if (v is null) ok = false;
            else values.Add(new FieldValue(f, v));
        }
        return ok ? new DataValue(t, values) : null;
    }

    /// <summary>An operation argument: a number (whole numbers stay ints), string, flag, null or reference.</summary>
    private ValuePlan? ReadArgument(JNode n)
    {
        switch (n.Kind)
        {
            case JKind.Number:
                // A whole number beyond the int range is read as a float instead: 7 becomes the
                // int 7, 3000000000 a float.
                if (n.IsInteger && n.Integer is >= int.MinValue and <= int.MaxValue) return new ConstValue((int)n.Integer);
                return ReadFloat(n) is { } f ? new ConstValue(f) : null;
            case JKind.String: return new ConstValue(n.Text);
            case JKind.True: return new ConstValue(true);
            case JKind.False: return new ConstValue(false);
            case JKind.Null: return ConstValue.Null;
            // An argument has no field type to fit, so object is passed: a component class named
            // in the reference passes the type test, and with none named only the target's
            // existence is checked later.
            case JKind.Object: return ReadReference(n, typeof(object), Shape.Any);
            default:
                _problems.At(n, "expected a number, string, true, false, null or a reference, found a list");
                return null;
        }
    }

    /// <summary>
    /// Checks the form of the reference and whether a named component fits the field. Whether the
    /// object, its child path and its component exist is left to CheckReferences for a "ref", and
    /// to ReadTemplateRef for a "template".
    /// </summary>
    private ValuePlan? ReadReference(JNode n, Type t, Shape shape)
    {
        if (!n.IsObject)
        {
            _problems.At(n, $"expected a reference {{\"ref\": id}} or {{\"template\": path}} for a {t.Name}, found {n.Describe()}");
            return null;
        }
        JNode? idNode = null, pathNode = null, compNode = null, templateNode = null;
        bool ok = true;
        foreach (var m in n.Members!)
        {
            switch (m.Name)
            {
                case "ref": idNode = m.Value; break;
                case "path": pathNode = m.Value; break;
                case "component": compNode = m.Value; break;
                case "template": templateNode = m.Value; break;
                default:
                    _problems.AtName(n, m, $"unknown member '{m.Name}' of a reference (ref, path, component, template)");
                    ok = false;
                    break;
            }
        }
        // The two tests are equal when both members are missing or both are present, and the
        // message is then chosen by which of these it is.
        if ((idNode is null) == (templateNode is null))
        {
            _problems.At(n, idNode is null
                ? "a reference needs 'ref' (an object id) or 'template' (a template path)"
                : "a reference names either 'ref' or 'template', not both");
            return null;
        }
        Type? component = null;
        if (compNode is not null)
        {
            if (shape is Shape.GameObject or Shape.Transform)
            {
                _problems.At(compNode, $"a {t.Name} reference takes no 'component'");
                ok = false;
            }
            else if ((component = ReadComponentClass(compNode)) is null) ok = false;
            else if (!t.IsAssignableFrom(component))
            {
                _problems.At(compNode, $"{component.Name} does not fit a field of type {t.Name}");
                ok = false;
            }
        }
        if (templateNode is not null)
        {
            if (pathNode is not null)
            {
                _problems.At(pathNode, "a template reference takes no 'path'");
                return null;
            }
            return ok ? ReadTemplateRef(templateNode, t, shape, component) : null;
        }
        var id = ReadString(idNode!, allowEmpty: false);
        var path = pathNode is null ? null : ReadString(pathNode, allowEmpty: false);
        // An absent path is fine, but one that was given and could not be read must fail;
        // otherwise the reference would quietly point at the object itself instead of its child.
        if (id is null || (pathNode is not null && path is null) || !ok) return null;
        var r = new RefValue
        {
            Id = id, Path = path, Component = component, Kind = shape, FieldType = t,
            Node = n, IdNode = idNode, PathNode = pathNode,
        };
        // Queued even if the list or record around it is discarded later, so a wrong id in it is
        // still reported. The nodes kept in the plan give those later messages their position.
        _refs.Add(r);
        return r;
    }

    /// <summary>
    /// The plan keeps the normalized key rather than the loaded template, so a template can refer
    /// to one that is still being read.
    /// </summary>
    private ValuePlan? ReadTemplateRef(JNode at, Type t, Shape shape, Type? component)
    {
        var path = ReadString(at, allowEmpty: false);
        if (path is null) return null;
        if (!TemplateLibrary.TryNormalize(path, out var key, out var error))
        {
            _problems.At(at, error!);
            return null;
        }
        // A template may hold a reference to itself (a spawner of its own kind); its root is checked as it is read.
        if (!Contains(_reading, key))
        {
            var plan = LoadTemplate(at, path, copy: false);
            if (plan is null) return null;
            // The component named in the reference is wanted first, then the field's own class for
            // a component field. For other shapes with none named, want is null and having a root
            // is enough.
            var want = shape == Shape.Component ? component ?? t : component;
            if (want is not null && plan.Root!.ComponentOf(want) is null)
            {
                _problems.At(at, $"the root of template '{key}' has no {want.Name} component");
                return null;
            }
        }
        return new TemplateRefValue { Key = key, Component = component, Kind = shape, FieldType = t };
    }

    private ValuePlan? ReadWiredCall(JNode n)
    {
        if (!ExpectObject(n)) return null;
        JNode? target = null, path = null, comp = null, op = null, arg = null;
        bool ok = true;
        foreach (var m in n.Members!)
        {
            switch (m.Name)
            {
                case "target": target = m.Value; break;
                case "path": path = m.Value; break;
                case "component": comp = m.Value; break;
                case "operation": op = m.Value; break;
                case "argument": arg = m.Value; break;
                default:
                    _problems.AtName(n, m, $"unknown member '{m.Name}' of a wired call (target, path, component, operation, argument)");
                    ok = false;
                    break;
            }
        }
        if (target is null) { _problems.At(n, "a wired call needs a 'target' (an object id)"); ok = false; }
        if (op is null) { _problems.At(n, "a wired call needs an 'operation'"); ok = false; }
        // All parts are read before the decision to give up, so one pass reports a bad target,
        // operation, component and argument together.
        var id = target is null ? null : ReadString(target, allowEmpty: false);
        var childPath = path is null ? null : ReadString(path, allowEmpty: false);
        var operation = op is null ? null : ReadString(op, allowEmpty: false);
        var component = comp is null ? null : ReadComponentClass(comp);
        var argument = arg is null ? null : ReadArgument(arg);
        // Optional parts fail only when present but unreadable. "argument": null passes, because
        // ReadArgument returns ConstValue.Null for it, while leaving the argument out keeps
        // Argument a C# null.
        if (!ok || id is null || operation is null || (path is not null && childPath is null) ||
            (comp is not null && component is null) || (arg is not null && argument is null)) return null;
        // The target is not added to _refs as well: CheckReferences resolves it through _wired,
        // and queuing it twice would report a missing id twice. Node is the component's node when
        // there is one, so that a missing component is reported where it is named.
        var call = new WiredCallValue
        {
            Target = new RefValue
            {
                Id = id, Path = childPath, Kind = Shape.GameObject, FieldType = typeof(GameObject),
                Node = n, IdNode = target, PathNode = path,
            },
            Component = component,
            Operation = operation,
            Argument = argument,
            Node = comp ?? n,
            OperationNode = op,
        };
        _wired.Add(call);
        return call;
    }
}
