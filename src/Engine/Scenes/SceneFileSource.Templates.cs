namespace Bladewind.Engine;

// Reading every template ahead, behind the game, so the first level's load finds them read.
public sealed partial class SceneFileSource
{
    /// <summary>
    /// Reads and checks every template file under content/templates on a background thread below
    /// normal priority. A load that meets a template already read takes it as it is; one not yet
    /// read is read by the load itself, as without this. Problems wait for the load that uses the
    /// template, which reports them as always.
    /// </summary>
    public Task ReadTemplatesInBackground()
    {
        var folder = Path.Combine(_engine.ContentRoot, "templates");
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var reader = new Thread(() =>
        {
            try
            {
                var keys = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : Array.Empty<string>();
                for (int i = 0; i < keys.Length; i++) keys[i] = Path.GetRelativePath(folder, keys[i])[..^5].Replace('\\', '/');
                foreach (var key in keys)
                {
                    // A broken template is reported by the load that uses it.
                    try { _templates.GetPlan(key, Array.Empty<string>()); }
                    catch (Exception) { }
                }
                done.SetResult();
            }
            catch (Exception ex) { done.SetException(ex); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "template read-ahead" };
        reader.Start();
        return done.Task;
    }
}
