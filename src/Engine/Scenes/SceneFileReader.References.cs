/*
 * Checks the references and wired calls that reading the values has gathered in _refs and _wired.
 * CheckReferences must run after the whole file is read, because an id may be used before the
 * object that carries it. Resolve finds the object by id and then by child path, reporting what is
 * missing, and a null from it ends the check of that entry.
 */
namespace Bladewind.Engine;

// Checks made once a whole file is read: every id, child path, component and wired operation exists.
internal sealed partial class SceneFileReader
{
    private void CheckReferences()
    {
        foreach (var r in _refs)
        {
            var target = Resolve(r);
            if (target is null) continue;
            // A component field without a named component demands its own field type. For other
            // kinds only a named component is checked, so a plain GameObject reference needs just
            // the object.
            var want = r.Kind == Shape.Component ? r.Component ?? r.FieldType : r.Component;
            if (want is not null && target.ComponentOf(want) is null)
                _problems.At(r.Node, $"'{Describe(r)}' has no {want.Name} component{ListComponents(target)}");
        }
        foreach (var w in _wired)
        {
            var target = Resolve(w.Target);
            if (target is null) continue;
            if (w.Component is not null)
            {
                var actual = target.ComponentOf(w.Component);
                if (actual is null)
                    _problems.At(w.Node, $"'{Describe(w.Target)}' has no {w.Component.Name} component{ListComponents(target)}");
                else if (!Operations.Exists(actual, w.Operation))
                    _problems.At(w.OperationNode!, $"{actual.Name} has no operation '{w.Operation}'");
                continue;
            }
            // With no component named, it is enough that one of the target's component types has
            // the operation.
            var types = new List<Type>();
            target.CollectComponentTypes(types);
            bool found = false;
            foreach (var t in types)
                if (Operations.Exists(t, w.Operation)) { found = true; break; }
            if (!found)
                _problems.At(w.OperationNode!, $"no component of '{Describe(w.Target)}' has an operation '{w.Operation}'{ListComponents(target)}");
        }
    }

    private ObjectPlan? Resolve(RefValue r)
    {
        if (!_ids.TryGetValue(r.Id, out var o))
        {
            _problems.At(r.IdNode ?? r.Node, $"no object has the id '{r.Id}'");
            return null;
        }
        if (r.Path is null) return o;
        var found = Descendant(o, r.Path, out var last, out var missing);
        if (found is null)
            _problems.At(r.PathNode ?? r.Node, $"'{last.EffectiveName}' has no child '{missing}' (path '{r.Path}' from '{r.Id}')");
        return found;
    }

    private static string Describe(RefValue r) => r.Path is null ? r.Id : $"{r.Id}/{r.Path}";

    /// <summary>
    /// Ends the message with what the object does have, so a wrong class name can be corrected from
    /// the report.
    /// </summary>
    private static string ListComponents(ObjectPlan o)
    {
        var types = new List<Type>();
        o.CollectComponentTypes(types);
        if (types.Count == 0) return " (it has no components)";
        var names = new List<string>();
        foreach (var t in types) names.Add(t.Name);
        return $" (it has {string.Join(", ", names)})";
    }
}
