/*
 * Turns object nodes of a scene or template file into ObjectPlan trees, reporting bad content to
 * _problems and reading on where it can. ReadObject recurses through children, hands component
 * nodes to ReadComponent, and calls ReadCopy for a template copy once the object's own members are
 * read. ReadCopy gets the template's plan from LoadTemplate and checks the overrides against it,
 * so an override must name objects and components the template holds. ReadId fills _ids, which
 * Resolve looks up later, so references can be checked only after all objects are read. _reading
 * holds the chain of template keys being read and stops a template from copying itself.
 */
namespace Bladewind.Engine;

// Objects, their headers, components, and template copies with overrides.
internal sealed partial class SceneFileReader
{
    /// <summary>
    /// Serves only the spelling hint. Which members are accepted is decided by the switch in
    /// ReadObject and by ReadHeaderMember, so a new member must be added there as well as here.
    /// </summary>
    private static readonly string[] ObjectMembers =
        { "id", "name", "tag", "active", "layer", "position", "rotation", "scale", "children", "components", "template", "overrides" };

    /// <summary>
    /// Null only when the node is not an object. A bad member is reported and left out, and the
    /// plan still comes back, so one pass over the file can report several problems.
    /// </summary>
    private ObjectPlan? ReadObject(JNode n)
    {
        if (!ExpectObject(n)) return null;
        var plan = new ObjectPlan(n);
        JNode? templateNode = null, overrides = null;
        foreach (var m in n.Members!)
        {
            var v = m.Value;
            switch (m.Name)
            {
                case "id": ReadId(plan, v); break;
                case "template": templateNode = v; break;
                case "overrides": overrides = v; break;
                case "children":
                    if (ExpectArray(v))
                        foreach (var item in v.Items!)
                            if (ReadObject(item) is { } child) plan.Children.Add(child);
                    break;
                case "components":
                    if (ExpectArray(v))
                        foreach (var item in v.Items!)
                            if (ReadComponent(item) is { } c) plan.Components.Add(c);
                    break;
                default:
                    if (!ReadHeaderMember(plan.Header, m.Name, v))
                        _problems.AtName(n, m, $"unknown member '{m.Name}' of an object{NameHint(m.Name, ObjectMembers)}");
                    break;
            }
        }
        // Waits until the loop is done because "template" and "overrides" may stand in either
        // order, and ReadCopy compares the overrides with a header that must be complete by then.
        if (templateNode is not null) ReadCopy(plan, templateNode, overrides);
        else if (overrides is not null) _problems.At(overrides, "'overrides' only apply to a template copy (add 'template')");
        return plan;
    }

    /// <summary>
    /// The first object to use an id keeps it. A later one is reported and its plan gets no Id, so
    /// references to that id go on resolving to the first.
    /// </summary>
    private void ReadId(ObjectPlan plan, JNode v)
    {
        var id = ReadString(v, allowEmpty: false);
        if (id is null) return;
        if (_ids.TryGetValue(id, out var first))
        {
            _problems.At(v, $"duplicate id '{id}' (first used at {first.Node.Where})");
            return;
        }
        plan.Id = id;
        _ids[id] = plan;
    }

    /// <summary>Reads name, tag, active, layer, position, rotation or scale; false for any other member.</summary>
    private bool ReadHeaderMember(ObjectHeader h, string name, JNode v)
    {
        switch (name)
        {
            case "name": h.Name = ReadString(v); return true;
            case "tag": h.Tag = ReadString(v, allowEmpty: false); return true;
            case "active": h.Active = ReadBool(v); return true;
            case "layer": h.Layer = ReadInt(v); return true;
            case "position": h.Position = ReadVector3(v); return true;
            case "rotation": h.Rotation = ReadRotation(v); return true;
            case "scale": h.Scale = ReadVector3(v); return true;
            default: return false;
        }
    }

    /// <summary>
    /// A header value that could not be read is null here too, so it counts as not set and an
    /// override of the same name is still accepted.
    /// </summary>
    private static bool IsSet(ObjectHeader h, string name) => name switch
    {
        "name" => h.Name is not null,
        "tag" => h.Tag is not null,
        "active" => h.Active is not null,
        "layer" => h.Layer is not null,
        "position" => h.Position is not null,
        "rotation" => h.Rotation is not null,
        "scale" => h.Scale is not null,
        _ => false,
    };

    /// <summary>
    /// Root overrides of header members are written straight into the copy's own header, while
    /// component and inner overrides are kept in separate lists of the plan. CopyOf is set before
    /// the overrides are looked at, so a copy with bad overrides still knows its template.
    /// </summary>
    private void ReadCopy(ObjectPlan plan, JNode templateNode, JNode? overrides)
    {
        var path = ReadString(templateNode, allowEmpty: false);
        if (path is null) return;
        var template = LoadTemplate(templateNode, path, copy: true);
        if (template is null) return;
        plan.CopyOf = template;
        if (overrides is null || !ExpectObject(overrides)) return;
        foreach (var m in overrides.Members!)
        {
            if (m.Name == "components")
            {
                ReadComponentOverrides(plan.Overrides, template.Root!, $"the root of template '{template.Key}'", m.Value);
                continue;
            }
            if (m.Name == "children")
            {
                ReadInnerOverrides(plan, template, template.Root!, "", m.Value);
                continue;
            }
            // Object and overrides share one header, so without this test the override would
            // silently replace the value set on the object.
            if (IsSet(plan.Header, m.Name))
            {
                _problems.AtName(overrides, m, $"'{m.Name}' is set both on the object and in its overrides");
                continue;
            }
            if (!ReadHeaderMember(plan.Header, m.Name, m.Value))
                _problems.AtName(overrides, m,
                    $"unknown member '{m.Name}' of overrides (name, tag, active, layer, position, rotation, scale, components, children)");
        }
    }

    /// <summary>
    /// "children": { "Canvas/Hint": { "active": false, "components": { ... } } }: objects inside the
    /// copy by their path from the object above, each with the same members as overrides but a name
    /// (paths to it would break), and "children" again for paths below it.
    /// </summary>
    private void ReadInnerOverrides(ObjectPlan plan, TemplatePlan template, ObjectPlan from, string prefix, JNode n)
    {
        if (!ExpectObject(n)) return;
        foreach (var m in n.Members!)
        {
            // The lookup uses the name relative to the current object; the full path from the
            // copy's root is kept for the plan and the messages. With "Canvas" holding "children":
            // { "Hint": ... }, the nested call gets prefix "Canvas/" and records "Canvas/Hint".
            var path = prefix + m.Name;
            var target = Descendant(from, m.Name, out _, out var missing);
            if (target is null)
            {
                _problems.AtName(n, m, $"template '{template.Key}' has nothing at '{path}' (no child '{missing}')");
                continue;
            }
            if (!ExpectObject(m.Value)) continue;
            var inner = new InnerOverride(path);
            // Added before its members are read, so an outer object's override comes before those
            // of the objects nested in it.
            plan.InnerOverrides.Add(inner);
            foreach (var o in m.Value.Members!)
            {
                switch (o.Name)
                {
                    case "components":
                        ReadComponentOverrides(inner.Components, target, $"'{path}' in template '{template.Key}'", o.Value);
                        break;
                    case "children": ReadInnerOverrides(plan, template, target, path + "/", o.Value); break;
                    case "name":
                        _problems.AtName(m.Value, o, "an object inside a copy keeps its name (references find it by its path)");
                        break;
                    default:
                        if (!ReadHeaderMember(inner.Header, o.Name, o.Value))
                            _problems.AtName(m.Value, o,
                                $"unknown member '{o.Name}' of an inner override (tag, active, layer, position, rotation, scale, components, children)");
                        break;
                }
            }
        }
    }

    /// <summary>The object at a child path below <paramref name="from"/> as built; null with the last object found and the missing name.</summary>
    private static ObjectPlan? Descendant(ObjectPlan from, string path, out ObjectPlan last, out string missing)
    {
        // Walks one name at a time. For "Canvas/Hint" where Canvas exists but Hint does not, last
        // ends as Canvas and missing as "Hint", which lets the caller say where the path broke
        // off.
        last = from;
        foreach (var part in path.Split('/'))
        {
            var next = last.Child(part);
            if (next is null)
            {
                missing = part;
                return null;
            }
            last = next;
        }
        missing = "";
        return last;
    }

    /// <summary>"components": { "ClassName": { fields } } for components that <paramref name="target"/> has.</summary>
    private void ReadComponentOverrides(List<ComponentPlan> into, ObjectPlan target, string what, JNode n)
    {
        if (!ExpectObject(n)) return;
        foreach (var m in n.Members!)
        {
            if (!ComponentTypes.TryFind(m.Name, out var type, out var error))
            {
                _problems.AtName(n, m, error!);
                continue;
            }
            // The plan below is built on the type ComponentOf returns, not on the class named in
            // the file, so field names are bound against what the target really carries.
            var actual = target.ComponentOf(type!);
            if (actual is null)
            {
                _problems.AtName(n, m, $"{what} has no {m.Name} component");
                continue;
            }
            if (!ExpectObject(m.Value)) continue;
            var cs = new ComponentPlan(actual, m.Value);
            // With a null typeKey no member is skipped: the class is already given by the member
            // name, so a "type" in here must be a field of the class or is reported as unknown.
            ReadComponentMembers(cs, m.Value, typeKey: null);
            into.Add(cs);
        }
    }

    private ComponentPlan? ReadComponent(JNode n)
    {
        if (!ExpectObject(n)) return null;
        // "$type" wins over "type". When both are present, "type" is then read as an ordinary
        // member, which lets a component class have a field of that name.
        var typeNode = n.Get("$type") ?? n.Get("type");
        if (typeNode is null)
        {
            _problems.At(n, "a component needs a 'type' (its class name)");
            return null;
        }
        var type = ReadComponentClass(typeNode);
        if (type is null) return null;
        // Reported here, at the node that names the class, rather than when the component is to be
        // created. GetConstructor with no flags finds public constructors only.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            _problems.At(typeNode, $"{type.Name} has no public constructor without arguments");
            return null;
        }
        var cs = new ComponentPlan(type, n);
        ReadComponentMembers(cs, n, typeNode.Key);
        return cs;
    }

    /// <summary>Field values by exact name, and "enabled" unless the class has a field of that name.</summary>
    private void ReadComponentMembers(ComponentPlan cs, JNode n, string? typeKey)
    {
        var fields = FieldBindings.For(cs.Type);
        foreach (var m in n.Members!)
        {
            if (m.Name == typeKey) continue;
            // Fields are looked up before "enabled", so a class with a field called "enabled" gets
            // that field set and cs.Enabled stays untouched.
            if (fields.TryGetValue(m.Name, out var f))
            {
                if (f.Refusal is not null) { _problems.AtName(n, m, f.Refusal); continue; }
                // A null result drops just this field and the component is kept. A JSON null for a
                // reference type comes back as ConstValue.Null, which is not a C# null, so it is
                // stored as a value.
                if (ReadValue(m.Value, f.Type) is { } value) cs.Fields.Add(new FieldValue(f, value));
            }
            else if (m.Name == "enabled") cs.Enabled = ReadBool(m.Value);
            else _problems.AtName(n, m, $"unknown member '{m.Name}' on {cs.Type.Name}{FieldBindings.Hint(fields, m.Name, "enabled", "type")}");
        }
    }

    /// <summary>The template for a copy or a template reference; null after reporting when it cannot be had.</summary>
    private TemplatePlan? LoadTemplate(JNode at, string path, bool copy)
    {
        if (!TemplateLibrary.TryNormalize(path, out var key, out var error))
        {
            _problems.At(at, error!);
            return null;
        }
        // Must come before GetPlan, which would otherwise be asked for a template whose reading
        // has not ended. If a copies b and b copies a, the message shows "a -> b -> a". Without
        // copy the result is null with no report; ReadTemplateRef makes the same test first and
        // does not get here in that case.
        if (Contains(_reading, key))
        {
            if (copy) _problems.At(at, $"template '{key}' copies itself ({string.Join(" -> ", _reading)} -> {key})");
            return null;
        }
        var plan = _templates.GetPlan(key, _reading);
        if (plan.Missing)
        {
            _problems.At(at, $"no template '{path}' ({plan.File} does not exist)");
            return null;
        }
        // A template that exists but gave no root passes its own problems on to this file's list,
        // after a line that shows which node asked for it.
        if (plan.Root is null)
        {
            _problems.At(at, $"template '{path}' has problems (listed below)");
            _problems.AddRange(plan.Problems);
            return null;
        }
        return plan;
    }

    private static bool Contains(IReadOnlyList<string> list, string key)
    {
        foreach (var s in list) if (s == key) return true;
        return false;
    }

    /// <summary>
    /// Catches wrong case only: "Position" suggests 'position', while a misspelling such as
    /// "positon" gets no hint.
    /// </summary>
    private static string NameHint(string name, string[] known)
    {
        foreach (var k in known)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean '{k}'?)";
        return "";
    }
}
