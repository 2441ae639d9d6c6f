/*
 * Turns a cutscene's tracks into transforms on its actors and on the main camera. When play
 * starts, Bind pairs each actor track with its group and stores the actor's starting pose, and
 * OriginOf then works out the frame the camera keys are written in. From then on PoseActors and
 * PoseCamera sample the keys at _time and lay the result over those stored frames. Group lookups
 * go through _groupScratch, which GatherGroups has to refill before FindGroup is asked.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

// Track spaces, actor and camera poses.
public sealed partial class CutscenePlayer
{
    private readonly List<CutsceneActorGroup> _groupScratch = new();

    /// <summary>
    /// Must run before the first PoseActors, which would move the actors away from the poses stored
    /// here. A track without a group still gets a binding, with a null Group, and PoseActors passes
    /// over it.
    /// </summary>
    private void Bind(CutsceneAsset asset)
    {
        GatherGroups();
        var bindings = new ActorBinding[asset.Actors.Count];
        for (int i = 0; i < bindings.Length; i++)
        {
            var track = asset.Actors[i];
            var b = new ActorBinding { Track = track, Group = FindGroup(track.Group) };
            if (b.Group is null) Log.Once($"cutscene-group:{asset.Name}:{track.Group}", LogLevel.Warning,
                $"Cutscene {asset.Name} on '{Name}': no actor group named \"{track.Group}\"; its track is skipped.");
            else if (b.Group.Actor is { } actor)
            {
                b.StartPosition = actor.Transform.Position;
                b.StartRotation = actor.Transform.Rotation;
            }
            bindings[i] = b;
        }
        _bindings = bindings;
    }

    /// <summary>The actor groups on this object and its children, then those listed in <see cref="ActorGroups"/>.</summary>
    private void GatherGroups()
    {
        _groupScratch.Clear();
        GameObject.GetComponentsInChildren(includeInactive: true, _groupScratch);
        // The order decides which group wins when names clash: FindGroup takes the first match, so
        // a group on this object or its children hides a listed one of the same name.
        foreach (var g in ActorGroups) if (g is not null && !_groupScratch.Contains(g)) _groupScratch.Add(g);
    }

    private CutsceneActorGroup? FindGroup(string name)
    {
        foreach (var g in _groupScratch)
            if (g.GroupName == name && !g.IsRemoved) return g;
        return null;
    }

    /// <summary>The frame a track's keys are written in, as captured when the cutscene started.</summary>
    private void OriginOf(TrackSpace space, string group, out Vector3 position, out Quaternion rotation)
    {
        // World space keeps these values, which leave a key's position and rotation unchanged when
        // PoseCamera combines them.
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        switch (space)
        {
            case TrackSpace.Self:
                position = _selfPosition;
                rotation = _selfRotation;
                break;
            case TrackSpace.ActorStart:
                if (_bindings is not null)
                    foreach (var b in _bindings)
                        if (b.Track.Group == group && b.Group is { Actor: not null })
                        {
                            position = b.StartPosition;
                            rotation = b.StartRotation;
                            return;
                        }
                // A camera that follows a group with no actor track still frames the actor where it stood.
                GatherGroups();
                if (FindGroup(group)?.Actor is { } actor)
                {
                    position = actor.Transform.Position;
                    rotation = actor.Transform.Rotation;
                }
                else Log.Warn($"Cutscene on '{Name}': the camera follows the group \"{group}\", which has no actor; it uses world space.");
                break;
        }
    }

    /// <summary>
    /// Depends only on _time and the stored frames, so Skip can jump straight to the end by setting
    /// _time first.
    /// </summary>
    private void PoseActors()
    {
        var bindings = _bindings;
        if (bindings is null) return;
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            // Read the actor afresh: a costume swap mid-cutscene points the group at the new character.
            var actor = b.Group?.Actor;
            if (actor is null || actor.IsRemoved) continue;
            TrackSampler.Sample(b.Track.KeyArray, _time, out var p, out var q);
            var t = actor.Transform;
            switch (b.Track.Space)
            {
                case TrackSpace.World:
                    t.Position = p;
                    t.Rotation = q;
                    break;
                case TrackSpace.Self:
                    // The key's offset is turned by the player's starting rotation, then added to
                    // its starting position. With the player at (10, 0, 0) turned 90 degrees about
                    // Y, a key at (0, 0, 2) lands at (12, 0, 0).
                    t.Position = _selfPosition + Vector3.Transform(p, _selfRotation);
                    t.Rotation = _selfRotation * q;
                    break;
                default:
                    // The start pose belongs to the actor seen by Bind, so a character swapped in
                    // later carries on along the same path.
                    t.Position = b.StartPosition + Vector3.Transform(p, b.StartRotation);
                    t.Rotation = b.StartRotation * q;
                    break;
            }
        }
    }

    /// <summary>
    /// Ordinary frames are posed by CutsceneCamera after the late ticks. This covers the start, and
    /// the last pose before End gives up the camera. The holder check leaves the camera alone when
    /// another cutscene has taken it over.
    /// </summary>
    private void PoseHeldCamera()
    {
        var camera = CutsceneCamera.For(Engine);
        if (camera.Holder == this && camera.CameraObject is { IsRemoved: false } cam) PoseCamera(cam);
    }

    /// <summary>Puts the camera track's pose for the current moment on the camera object.</summary>
    internal void PoseCamera(GameObject camera)
    {
        if (Asset?.Camera is not { } track) return;
        TrackSampler.Sample(track.KeyArray, _time, out var p, out var q, out var fov);
        var t = camera.Transform;
        t.Position = _cameraOrigin + Vector3.Transform(p, _cameraOriginRotation);
        t.Rotation = _cameraOriginRotation * q;
        // Without this flag the keys carry a field of view of 0, which must not reach the lens.
        if (track.SetsFieldOfView) CameraLens.Write(camera, fov);
    }
}
