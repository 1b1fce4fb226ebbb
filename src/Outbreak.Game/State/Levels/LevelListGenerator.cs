using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Game.Train;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.State.Levels;

/// <summary>
/// The scene generator "levels": {"generator": "levels", "list": "levels.json", "parent": "@Levels",
/// "controller": "@GameController", "playerCam": "@PlayerCam"} places one copy of each listed level's
/// template under the parent (child i is level i + 1, inactive) and fills the controller's per-level arrays
/// from the list, so a level is one entry and one template.
/// </summary>
public sealed class LevelListGenerator : ISceneGenerator
{
    public string Name => "levels";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.parent is null) { context.Error(parameters, "\"parent\" is unset: the object the levels go under"); return; }
        if (p.controller is null) { context.Error(parameters, "\"controller\" is unset: the level controller to fill"); return; }
        var errors = new ContentErrors();
        var list = LevelList.Read(Path.Combine(context.ContentDir, p.list), errors);
        foreach (var e in errors.All) context.Error(e.File, e.Line, e.ObjectPath, e.Field, e.Message);
        if (list is null) return;

        var n = list.Levels.Count;
        var c = p.controller;
        var trains = new SceneObject[n];
        var bodies = new SceneObject[n];
        var sonars = new SonarRing?[n];
        var finals = new SceneObject[n];
        var targets = new int[n];
        var times = new float[n];
        var patrols = new SceneObject?[n];
        for (var i = 0; i < n; i++)
        {
            var entry = list.Levels[i];
            var root = context.BuildCopy(entry.Template, entry.Name, p.parent, entry.Overrides, list.File, entry.Node["template"] ?? entry.Node);
            if (root is null) continue;
            root.SetActive(false);
            var find = new Finder(context, list.File, entry, root);
            if (entry.Kind == LevelKind.Train)
            {
                trains[i] = find.Object("train")!;
                bodies[i] = find.Object("body")!;
                sonars[i] = entry.Sonar is null ? bodies[i]?.GetComponent<SonarRing>() : find.Component<SonarRing>("sonar");
                find.Component<trainFinishPoint>("station");
                var cams = trains[i]?.GetComponent<handleCamStates>();
                if (cams is null) find.Fault("train", "has no handleCamStates");
                else if (p.playerCam is not null)
                {
                    // the chase view is replaced here: one written in the template would never be seen
                    if (cams.cams.Length > 0 && cams.cams[0] is { } own && own != p.playerCam)
                        find.Fault("train", $"handleCamStates.cams[0] is '{own.Path}', but the chase view is the scene's player camera; leave cams[0] null");
                    cams.cams = WithChaseView(cams.cams, p.playerCam);
                }
            }
            else
            {
                trains[i] = bodies[i] = find.Object("start")!;
            }
            finals[i] = find.Object("finalPoint")!;
            patrols[i] = find.Object("patrolPoints");
            targets[i] = entry.KillTarget;
            times[i] = entry.BonusTime;
        }
        c.gameTrains = trains;
        c.trainBodies = bodies;
        c.shaderScript = sonars!;
        c.levelFinalPoints = finals;
        c.levelTargets = targets;
        c.levelTime = times;
        c.levelPatrolPoints = patrols!;
        c.LevelListFile = list.File;
        c.Levels = list;
    }

    // the chase view is the scene's player camera (its shake and settling act on the camera drawn)
    private static SceneObject[] WithChaseView(SceneObject[] cams, SceneObject playerCam)
    {
        var result = new SceneObject[Math.Max(2, cams.Length)];
        Array.Copy(cams, result, cams.Length);
        result[0] = playerCam;
        return result;
    }

    /// <summary>Finds an entry's paths in its level's copy; a path that names nothing is an error at the entry's line.</summary>
    private sealed class Finder(SceneGeneratorContext context, string file, LevelEntry entry, SceneObject root)
    {
        public SceneObject? Object(string key)
        {
            var path = key switch
            {
                "train" => entry.Train,
                "body" => entry.Body,
                "sonar" => entry.Sonar,
                "station" => entry.Station,
                "start" => entry.Start,
                "patrolPoints" => entry.PatrolPoints,
                _ => entry.FinalPoint,
            };
            if (path is null) return null;
            var found = root.Transform.Find(path)?.SceneObject;
            if (found is null) Fault(key, $"'{entry.Template}' has no object '{path}'");
            return found;
        }

        public T? Component<T>(string key) where T : Component
        {
            var obj = Object(key);
            if (obj is null) return null;
            var found = obj.GetComponent<T>();
            if (found is null) Fault(key, $"'{obj.Path}' has no {typeof(T).Name}");
            return found;
        }

        public void Fault(string key, string message) => context.Error(file, entry.LineOf(key), "", "", $"{entry.Label}: \"{key}\": {message}");
    }

    /// <summary>The parameters as written in the scene.</summary>
    public sealed class Parameters
    {
        public string list = LevelList.FileName;
        public SceneObject? parent;
        public gameControler? controller;
        public SceneObject? playerCam;
    }
}
