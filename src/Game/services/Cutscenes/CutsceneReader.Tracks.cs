/*
 * Builds the camera track, the actor tracks and the event markers from their JSON for ReadRoot. A
 * bad value is noted through Problem and reading goes on with a default, so later mistakes are
 * found too; Parse throws once a problem is noted, so those defaults never reach a player. A null
 * result means that nothing usable was read and that the reason has been noted. Both track readers
 * get their keys from Keys and pass each key's time on to the next ReadKeyTime call, which checks
 * the order.
 */
using System.Numerics;
using System.Text.Json;
using Bladewind.Engine;

namespace Bladewind.Services;

// Camera and actor tracks, and event markers.
public sealed partial class CutsceneReader
{
    private CameraTrack? ReadCamera(JsonElement e, string path, float duration)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object")) return null;
        Allow(e, path, "relativeTo", "keys");
        var space = TrackSpace.World;
        string group = "";
        if (e.TryGetProperty("relativeTo", out var r) && ReadString(r, path + ".relativeTo") is { } rel)
        {
            // The words "world" and "self" are taken first, so a camera cannot follow a group with
            // either name. Other text, such as "Player", is kept as a group name without checking
            // that the group exists; OriginOf looks for it when the cutscene starts.
            if (rel == "world") space = TrackSpace.World;
            else if (rel == "self") space = TrackSpace.Self;
            else if (rel.Length > 0) { space = TrackSpace.ActorStart; group = rel; }
            else Problem(path + ".relativeTo", "expected \"world\", \"self\" or an actor group's name");
        }
        var keys = new List<CameraKey>();
        int withFov = 0;
        float previous = 0f;
        foreach (var (key, kp) in Keys(e, path))
        {
            Allow(key, kp, "time", "position", "rotation", "lookAt", "fov", "ease");
            // The returned time becomes the floor for the next key. Times 0, 2, 1, 1.5 give one
            // problem, for the 1, because 1.5 is then compared with 1. Equal times pass.
            float time = previous = ReadKeyTime(key, kp, duration, previous);
            var position = Vector3.Zero;
            if (!key.TryGetProperty("position", out var p)) Problem(kp, "\"position\" is missing");
            else if (ReadVector(p, kp + ".position") is { } v) position = v;

            var rotation = Quaternion.Identity;
            bool hasRotation = key.TryGetProperty("rotation", out var rot);
            bool hasLookAt = key.TryGetProperty("lookAt", out var look);
            // The two flags are equal when both properties are given and also when neither is, so
            // one test covers both mistakes.
            if (hasRotation == hasLookAt) Problem(kp, "give exactly one of \"rotation\" and \"lookAt\"");
            else if (hasRotation && ReadRotation(rot, kp + ".rotation") is { } q) rotation = q;
            else if (hasLookAt && ReadVector(look, kp + ".lookAt") is { } target)
            {
                // The target is in the same space as the position. It becomes a fixed rotation
                // here, at load, and needs a direction: points closer than about 0.0001 units are
                // refused.
                if ((target - position).LengthSquared() < 1e-8f) Problem(kp + ".lookAt", "is the camera's own position");
                else rotation = Transform.LookRotation(target - position, Vector3.UnitY);
            }

            float fov = 0f;
            if (key.TryGetProperty("fov", out var f) && ReadFloat(f, kp + ".fov") is { } fv)
            {
                withFov++;
                // Both limits are themselves refused: 1 and 179 are reported, 60 passes.
                if (fv <= 1f || fv >= 179f) Problem(kp + ".fov", "must lie between 1 and 179 degrees");
                fov = fv;
            }
            keys.Add(new CameraKey(time, position, rotation, fov, ReadEase(key, kp)));
        }
        if (keys.Count == 0) { Problem(path + ".keys", "a track needs at least one key"); return null; }
        // With three keys, a count of 0 or 3 passes and 2 is reported. A key without "fov" holds
        // 0, which is no usable angle, so a mixed track cannot be played.
        if (withFov != 0 && withFov != keys.Count) Problem(path + ".keys", "give \"fov\" on every camera key or on none");
        return new CameraTrack(space, group, withFov > 0, keys.ToArray());
    }

    /// <summary>
    /// Differs from the camera in two ways: keys are relative to the actor's starting pose unless
    /// "relativeTo" says otherwise, and position and rotation may both be left out.
    /// </summary>
    private ActorTrack? ReadActorTrack(JsonElement e, string path, float duration)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object")) return null;
        Allow(e, path, "group", "relativeTo", "keys");
        string group = "";
        if (!e.TryGetProperty("group", out var g)) Problem(path, "\"group\" is missing");
        else if (ReadString(g, path + ".group") is { } name)
        {
            if (name.Length == 0) Problem(path + ".group", "is empty");
            group = name;
        }
        var space = TrackSpace.ActorStart;
        if (e.TryGetProperty("relativeTo", out var r) && ReadString(r, path + ".relativeTo") is { } rel)
        {
            // An unknown word keeps the default space here and is reported by the next statement.
            space = rel switch { "start" => TrackSpace.ActorStart, "world" => TrackSpace.World, "self" => TrackSpace.Self, _ => space };
            if (rel is not ("start" or "world" or "self")) Problem(path + ".relativeTo", $"expected \"start\", \"world\" or \"self\", found \"{rel}\"");
        }
        var keys = new List<ActorKey>();
        float previous = 0f;
        foreach (var (key, kp) in Keys(e, path))
        {
            Allow(key, kp, "time", "position", "rotation", "ease");
            float time = previous = ReadKeyTime(key, kp, duration, previous);
            // A missing position means no offset and a missing rotation no turn, so in the default
            // space a key with only a time puts the actor at its starting pose.
            var position = key.TryGetProperty("position", out var p) ? ReadVector(p, kp + ".position") ?? Vector3.Zero : Vector3.Zero;
            var rotation = key.TryGetProperty("rotation", out var q) ? ReadRotation(q, kp + ".rotation") ?? Quaternion.Identity : Quaternion.Identity;
            keys.Add(new ActorKey(time, position, rotation, ReadEase(key, kp)));
        }
        if (keys.Count == 0) { Problem(path + ".keys", "a track needs at least one key"); return null; }
        return new ActorTrack(group, space, keys.ToArray());
    }

    /// <summary>
    /// Pairs each key object with its JSON path for messages. The list is empty when "keys" is
    /// missing or not a list, and the callers then report the lack of keys as well.
    /// </summary>
    private List<(JsonElement Key, string Path)> Keys(JsonElement track, string path)
    {
        var list = new List<(JsonElement, string)>();
        if (!track.TryGetProperty("keys", out var keys)) { Problem(path, "\"keys\" is missing"); return list; }
        if (!Expect(keys, JsonValueKind.Array, path + ".keys", "a list")) return list;
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            // The index advances for entries of the wrong kind too, so the paths keep matching
            // positions in the file.
            var kp = $"{path}.keys[{i++}]";
            if (Expect(k, JsonValueKind.Object, kp, "an object")) list.Add((k, kp));
        }
        return list;
    }

    private CutsceneMarker? ReadMarker(JsonElement e, string path, float duration)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object")) return null;
        Allow(e, path, "time", "operation", "target", "argument", "fireOnSkip");
        // The floor is 0 rather than the previous marker's time, so events may stand in any order
        // in the file; ReadRoot sorts them.
        float time = ReadKeyTime(e, path, duration, 0f);
        string? operation = null;
        if (!e.TryGetProperty("operation", out var op)) Problem(path, "\"operation\" is missing");
        else if (ReadString(op, path + ".operation") is { } s)
        {
            if (s.Length == 0) Problem(path + ".operation", "is empty");
            else operation = s;
        }
        // Left out, the target is empty, which MarkerTarget takes as the player's own object.
        string target = e.TryGetProperty("target", out var t) ? ReadString(t, path + ".target") ?? "" : "";
        object? argument = null;
        if (e.TryGetProperty("argument", out var a))
        {
            // The JSON form decides the type the operation receives: 3 arrives as an int, 2.5 as a
            // float. A whole number too big for an int goes to ReadFloat, which reports it as out
            // of range.
            switch (a.ValueKind)
            {
                case JsonValueKind.String: argument = a.GetString(); break;
                case JsonValueKind.True: argument = true; break;
                case JsonValueKind.False: argument = false; break;
                case JsonValueKind.Null: break;
                case JsonValueKind.Number:
                    if (a.TryGetInt32(out var i)) argument = i;
                    else argument = ReadFloat(a, path + ".argument");
                    break;
                default: Problem(path + ".argument", $"expected a number, string or true/false, found {Describe(a)}"); break;
            }
        }
        // Markers fire on a skip unless the file says false; FireMarkers then passes over them
        // while skipping.
        bool fireOnSkip = true;
        if (e.TryGetProperty("fireOnSkip", out var f))
        {
            if (f.ValueKind is JsonValueKind.True or JsonValueKind.False) fireOnSkip = f.GetBoolean();
            else Problem(path + ".fireOnSkip", $"expected true or false, found {Describe(f)}");
        }
        return operation is null ? null : new CutsceneMarker(time, target, operation, argument, fireOnSkip);
    }
}
