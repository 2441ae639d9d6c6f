/*
 * Produces the ordered scene names whose positions serve as scene indexes. The constructor runs
 * one of the two methods: ReadList when no list is passed in, otherwise CheckList. ReadList
 * gathers every problem and throws them together, while CheckList throws at the first.
 */
namespace Bladewind.Engine;

// The scene list: { "scenes": ["Start", "Main Menu", "Level 1", ...] }, index order.
public sealed partial class SceneFileSource
{
    private string[] ReadList()
    {
        var problems = new LoadProblems();
        var file = $"{Folder}/scenes.json";
        var tree = SceneFiles.Load(Path.Combine(_engine.ContentRoot, Folder, "scenes.json"), file, problems);
        var names = new List<string>();
        // Ordinal, so "Level 1" and "level 1" count as two different scenes.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (tree is not null)
        {
            if (!tree.IsObject) problems.At(tree, $"expected an object with a 'scenes' list, found {tree.Describe()}");
            else
            {
                foreach (var m in tree.Members!)
                {
                    if (m.Name != "scenes")
                    {
                        problems.AtName(tree, m, $"unknown member '{m.Name}' (the list has 'scenes')");
                        continue;
                    }
                    if (!m.Value.IsArray) { problems.At(m.Value, $"expected a list of scene names, found {m.Value.Describe()}"); continue; }
                    foreach (var item in m.Value.Items!)
                    {
                        if (!item.IsString) { problems.At(item, $"expected a scene name, found {item.Describe()}"); continue; }
                        // A bad name never enters the seen set, so listing it twice reports the
                        // bad name twice, not a duplicate.
                        if (SceneFiles.CheckSceneName(item.Text!) is { } bad) problems.At(item, bad);
                        else if (!seen.Add(item.Text!)) problems.At(item, $"scene '{item.Text}' is listed twice");
                        else names.Add(item.Text!);
                    }
                }
                if (tree.Get("scenes") is null) problems.At(tree, "the list needs 'scenes'");
            }
        }
        // A null tree also ends here, its problem already reported by Load. Throwing before the
        // return keeps out a partial list, in which a skipped entry would shift every later
        // scene's index.
        if (problems.Count > 0) throw problems.ToException($"The scene list ({file}, content root {_engine.ContentRoot})");
        return names.ToArray();
    }

    private static string[] CheckList(IReadOnlyList<string> list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Filling a new array keeps later changes to the caller's list from getting past these
        // checks.
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            if (SceneFiles.CheckSceneName(list[i]) is { } bad) throw new SceneLoadException(bad);
            if (!seen.Add(list[i])) throw new SceneLoadException($"scene '{list[i]}' is listed twice");
            names[i] = list[i];
        }
        return names;
    }
}
