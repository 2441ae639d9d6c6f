/*
 * Turns the JSON of a controller or clip file into engine objects, checking each value where it is
 * read so that an error points at the exact node. A controller is read in dependency order: clips
 * and parameters first, then the states that play the clips, then the transitions that name states
 * and parameters, and last the AnimatorController that links them. Clips inside a controller and
 * clips in their own files go through the same ParseClip. Nothing is kept between calls; the
 * lookup tables live only for one Parse.
 */
using System.Numerics;

namespace Bladewind.Engine;

/// <summary>Reads animator controller files and clip files (content/animation/*.json).</summary>
internal static class AnimatorControllerParser
{
    public static AnimatorController Parse(string json, string file, Func<string, AnimationClip?>? externalClips)
    {
        // The nodes read below are views into this document, which is disposed on return, so
        // everything put into the result must already be converted to plain values.
        using var doc = AssetJson.ParseDocument(json, file, out var root);
        root.OnlyKeys("name", "notes", "parameters", "entry", "states", "transitions", "clips");
        var name = root.String("name", Path.GetFileNameWithoutExtension(file));

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Every clip is parsed here, so a faulty one fails the load even if no state plays it.
        // Assigning by key means that a repeated clip name keeps the later clip.
        if (root.TryGet("clips", out var clipsNode))
            foreach (var (clipName, node) in clipsNode.Properties()) clips[clipName] = ParseClip(node, clipName);

        var parameters = new List<AnimatorParameter>();
        // Kept beside the list so that ParseCondition can check a condition's mode and value
        // against the parameter's type while the JSON node is still at hand for the error.
        var paramTypes = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        if (root.TryGet("parameters", out var paramsNode))
        {
            foreach (var p in paramsNode.Items())
            {
                p.OnlyKeys("name", "type", "default");
                var pName = p.Get("name").String();
                var typeNode = p.Get("type");
                var type = typeNode.String() switch
                {
                    "bool" => AnimatorParameterType.Bool,
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "trigger" => AnimatorParameterType.Trigger,
                    var other => throw typeNode.Error($"unknown parameter type '{other}' (bool, float, int or trigger)"),
                };
                float def = 0f;
                // All types share one float: true becomes 1, false 0. An int default must be
                // written as a whole number, and as a float it stays exact up to 16,777,216.
                if (p.TryGet("default", out var d))
                    def = type switch
                    {
                        AnimatorParameterType.Bool or AnimatorParameterType.Trigger => d.Bool() ? 1f : 0f,
                        AnimatorParameterType.Int => d.Int(),
                        _ => d.Float(),
                    };
                if (!paramTypes.TryAdd(pName, type)) throw p.Get("name").Error($"parameter '{pName}' appears twice");
                parameters.Add(new AnimatorParameter(pName, type, def));
            }
        }

        var states = new List<AnimatorState>();
        var stateByName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in root.Get("states").Items())
        {
            s.OnlyKeys("name", "clip", "speed", "loop");
            var nameNode = s.Get("name");
            var sName = nameNode.String();
            AnimationClip? clip = null;
            if (s.TryGet("clip", out var clipNode))
            {
                var clipName = clipNode.String();
                // The file's own clips win over external ones of the same name. The callback is
                // asked only when the name is not found here; having no callback and getting null
                // from it end in the same error.
                if (!clips.TryGetValue(clipName, out clip))
                {
                    clip = externalClips?.Invoke(clipName);
                    if (clip is null) throw clipNode.Error($"no clip '{clipName}' in this file's clips or in a clip file of that name");
                }
            }
            // Null, unlike false, means "not stated": AnimatorState then takes the clip's own loop
            // setting, or false if there is no clip.
            bool? loop = s.TryGet("loop", out var loopNode) ? loopNode.Bool() : null;
            // The last argument is the minimum, so a speed of 0 is accepted and a negative one is
            // reported at its own node before the AnimatorState constructor could refuse it.
            var state = new AnimatorState(sName, clip, s.Float("speed", 1f, 0f), loop);
            if (!stateByName.TryAdd(sName, state)) throw nameNode.Error($"state '{sName}' appears twice");
            states.Add(state);
        }
        // Must come before the next step, which takes the first state as the default entry.
        if (states.Count == 0) throw root.Get("states").Error("a controller needs at least one state");

        AnimatorState entry = states[0];
        if (root.TryGet("entry", out var entryNode))
            entry = StateRef(entryNode, stateByName);

        var transitions = new List<AnimatorTransition>();
        if (root.TryGet("transitions", out var transNode))
        {
            foreach (var t in transNode.Items())
            {
                t.OnlyKeys("from", "to", "conditions", "exitTime", "canTransitionToSelf");
                var to = StateRef(t.Get("to"), stateByName);
                var conditions = new List<AnimatorCondition>();
                // The list stays empty if the key is missing, null or an empty array; the
                // transition then depends on its exit time alone.
                if (t.TryGet("conditions", out var condNode))
                    foreach (var c in condNode.Items()) conditions.Add(ParseCondition(c, paramTypes));
                float? exit = t.TryGet("exitTime", out var exitNode) ? exitNode.Float() : null;
                // A null exit does not match this pattern, so exitNode is used only when it was
                // really read.
                if (exit is < 0f) throw exitNode.Error("an exit time is zero or more");
                // An exit time of 0 counts as given, so a transition with "exitTime": 0 and no
                // conditions passes.
                if (conditions.Count == 0 && exit is null) throw t.Error("a transition needs a condition or an exit time");
                bool toSelf = t.Bool("canTransitionToSelf", false);
                // One entry can yield several transitions: "from": ["Idle", "Run"] makes two, in
                // that order, sharing the target, exit time and the same condition list.
                foreach (var from in Sources(t.Get("from"), stateByName))
                    transitions.Add(new AnimatorTransition(from, to, conditions, exit, toSelf));
            }
        }

        // The controller repeats the checks on names and condition types for callers that build
        // one in code. Its ArgumentException is turned into the error type of this reader, located
        // at the root because the constructor knows no JSON path.
        try
        {
            return new AnimatorController(name, parameters, states, transitions, entry);
        }
        catch (ArgumentException ex)
        {
            throw root.Error(ex.Message);
        }
    }

    /// <summary>A clip file holds one clip at its root.</summary>
    public static AnimationClip ParseClipFile(string json, string file, string clipName)
    {
        // The root itself is the clip, and "name" is not among the keys a clip accepts, so the
        // caller supplies the name.
        using var doc = AssetJson.ParseDocument(json, file, out var root);
        return ParseClip(root, clipName);
    }

    private static AnimatorState StateRef(AssetJson node, Dictionary<string, AnimatorState> states)
    {
        var n = node.String();
        return states.TryGetValue(n, out var s) ? s : throw node.Error($"no state '{n}'");
    }

    /// <summary>
    /// Returns one entry per source state, where null stands for any state. "any" is recognised
    /// only as a lone string, and there it wins over a state of that name; inside an array each
    /// item is looked up as a state.
    /// </summary>
    private static List<AnimatorState?> Sources(AssetJson node, Dictionary<string, AnimatorState> states)
    {
        var list = new List<AnimatorState?>();
        if (node.Kind == System.Text.Json.JsonValueKind.Array)
        {
            foreach (var item in node.Items()) list.Add(StateRef(item, states));
            if (list.Count == 0) throw node.Error("list at least one state");
            return list;
        }
        var n = node.String();
        list.Add(IsAny(n) ? null : StateRef(node, states));
        return list;
    }

    /// <summary>
    /// Case is ignored here, so "Any" and "ANY STATE" work, while state names must match exactly.
    /// </summary>
    private static bool IsAny(string name) =>
        name.Equals("any", StringComparison.OrdinalIgnoreCase) || name.Equals("any state", StringComparison.OrdinalIgnoreCase);

    private static AnimatorCondition ParseCondition(AssetJson c, Dictionary<string, AnimatorParameterType> types)
    {
        c.OnlyKeys("parameter", "mode", "value");
        var pNode = c.Get("parameter");
        var p = pNode.String();
        if (!types.TryGetValue(p, out var type)) throw pNode.Error($"no parameter '{p}'");
        ConditionMode mode;
        if (c.TryGet("mode", out var modeNode))
        {
            mode = modeNode.String() switch
            {
                "true" => ConditionMode.True,
                "false" => ConditionMode.False,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.Equals,
                "notEquals" => ConditionMode.NotEquals,
                "trigger" => ConditionMode.Trigger,
                var other => throw modeNode.Error($"unknown mode '{other}' (true, false, greater, less, equals, notEquals, trigger)"),
            };
        }
        else
        {
            // Without a mode, a trigger is tested for being set and a bool for being true. A
            // number has no such obvious test, so it must state one.
            mode = type switch
            {
                AnimatorParameterType.Trigger => ConditionMode.Trigger,
                AnimatorParameterType.Bool => ConditionMode.True,
                _ => throw c.Error($"'{p}' is a number: give a mode (greater, less, equals, notEquals) and a value"),
            };
            // TryGet left modeNode at its default, with no file or path; the whole condition
            // stands in so that an error below still has a location.
            modeNode = c;
        }
        // The same pairing as in the AnimatorController constructor, tested here first so that the
        // error names the mode's node: "greater" on a bool fails, and so does "true" on a trigger.
        bool fits = mode switch
        {
            ConditionMode.True or ConditionMode.False => type == AnimatorParameterType.Bool,
            ConditionMode.Trigger => type == AnimatorParameterType.Trigger,
            _ => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        };
        if (!fits) throw modeNode.Error($"mode '{mode}' cannot test the {type.ToString().ToLowerInvariant()} parameter '{p}'");
        float threshold = 0f;
        // The four comparisons require a value, and the other modes refuse one. For an int
        // parameter it must be whole, so "greater" with 2.5 is an error there but valid for a
        // float.
        if (mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEquals)
        {
            var v = c.Get("value");
            threshold = type == AnimatorParameterType.Int ? v.Int() : v.Float();
        }
        else if (c.TryGet("value", out var extra)) throw extra.Error($"mode '{mode}' takes no value");
        return new AnimatorCondition(p, mode, threshold);
    }

    private static AnimationClip ParseClip(AssetJson node, string clipName)
    {
        node.OnlyKeys("duration", "loop", "tracks", "events", "notes");
        var durNode = node.Get("duration");
        float duration = durNode.Float();
        // Tested after the conversion to float, so a tiny number such as 1e-50, which becomes 0,
        // is refused too.
        if (!(duration > 0f)) throw durNode.Error("a clip lasts longer than zero seconds");
        bool loop = node.Bool("loop", false);

        var tracks = new List<AnimationTrack>();
        if (node.TryGet("tracks", out var tracksNode))
            foreach (var t in tracksNode.Items()) tracks.Add(ParseTrack(t, duration));

        var events = new List<AnimationEvent>();
        if (node.TryGet("events", out var eventsNode))
        {
            foreach (var e in eventsNode.Items())
            {
                e.OnlyKeys("time", "function", "argument");
                var timeNode = e.Get("time");
                float time = timeNode.Float();
                // Both ends are included: in a clip of 2 seconds, events at 0 and at 2 are valid.
                if (time < 0f || time > duration) throw timeNode.Error($"event time {time} lies outside the clip (0 to {duration})");
                var fn = e.Get("function").String();
                if (fn.Length == 0) throw e.Get("function").Error("an event names an operation");
                // A missing argument and a null one both give null. 3 arrives as an int and 3.5 as
                // a float, so the receiver sees different types.
                object? arg = e.TryGet("argument", out var argNode) ? argNode.Scalar() : null;
                events.Add(new AnimationEvent(time, fn, arg));
            }
        }
        return new AnimationClip(clipName, duration, loop, tracks, events);
    }

    private static AnimationTrack ParseTrack(AssetJson t, float duration)
    {
        t.OnlyKeys("path", "property", "colorProperty", "keys");
        var path = t.String("path", "");
        var propNode = t.Get("property");
        var keys = t.Get("keys").Items();
        if (keys.Count == 0) throw t.Get("keys").Error("a track needs at least one key");
        var times = new float[keys.Count];
        // Values stay as raw nodes for now, because how they are converted depends on the
        // property, which is examined only after the loop.
        var values = new List<AssetJson>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            var pair = keys[i].Items();
            if (pair.Count != 2) throw keys[i].Error("a key is [time, value]");
            float time = pair[0].Float();
            if (time < 0f || time > duration) throw pair[0].Error($"key time {time} lies outside the clip (0 to {duration})");
            // Equal neighbours are allowed: times 0, 1, 1, 2 pass, while 0, 2, 1 fails at the
            // third key.
            if (i > 0 && time < times[i - 1]) throw pair[0].Error("key times must not go backwards");
            times[i] = time;
            values.Add(pair[1]);
        }
        switch (propNode.String())
        {
            case "position":
                return AnimationTrack.Position(path, times, values.ConvertAll(Vec3).ToArray());
            case "scale":
                return AnimationTrack.Scale(path, times, values.ConvertAll(Vec3).ToArray());
            case "rotation":
            {
                // The first key decides the form for the whole track. The converters demand
                // exactly 3 or 4 numbers, so a track that mixes the two forms fails at the first
                // key that differs. values[0] exists because empty tracks were refused above.
                int n = values[0].Items().Count;
                if (n != 3 && n != 4) throw values[0].Error("a rotation is [x, y, z] Euler degrees or [x, y, z, w] quaternion");
                if (n == 3) return AnimationTrack.RotationEuler(path, times, values.ConvertAll(Vec3).ToArray());
                return AnimationTrack.RotationQuaternion(path, times, values.ConvertAll(v =>
                {
                    var f = v.Floats(4);
                    var q = new Quaternion(f[0], f[1], f[2], f[3]);
                    // Compares the squared length, so the limit is a length of 0.0001: [0, 0, 0,
                    // 0.00001] squares to 1e-10 and is refused. Other quaternions are passed on as
                    // written, without being normalised here.
                    if (q.LengthSquared() < 1e-8f) throw v.Error("a quaternion key cannot be zero");
                    return q;
                }).ToArray());
            }
            case "active":
                return AnimationTrack.Active(path, times, values.ConvertAll(v => v.Bool()).ToArray());
            case "color":
                // "colorProperty" is accepted on every track but read only for this one.
                return AnimationTrack.Colors(path, t.String("colorProperty", "_Color"), times, values.ConvertAll(ParseColor).ToArray());
            case var other:
                throw propNode.Error($"unknown property '{other}' (position, rotation, scale, active, color)");
        }
    }

    private static Vector3 Vec3(AssetJson v)
    {
        var f = v.Floats(3);
        return new Vector3(f[0], f[1], f[2]);
    }

    private static Color ParseColor(AssetJson v)
    {
        // A string must be a hex colour; anything else has to be an array, or Items throws.
        if (v.Kind == System.Text.Json.JsonValueKind.String)
        {
            var s = v.String();
            return Color.TryFromHex(s, out var c) ? c : throw v.Error($"'{s}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        var items = v.Items();
        // Three numbers get an alpha of 1, so [1, 0, 0] is opaque. Components are not limited to a
        // range here.
        if (items.Count is not (3 or 4)) throw v.Error("a colour is \"#RRGGBB\", [r, g, b] or [r, g, b, a]");
        return new Color(items[0].Float(), items[1].Float(), items[2].Float(), items.Count == 4 ? items[3].Float() : 1f);
    }
}
