/*
 * Loads a scene whose AudioSource names a sound from sounds.json and asks for a volume of 3.5,
 * then checks that the name became the clip and that the volume was clamped to 1.
 */
namespace Bladewind.Engine.Tests.Scenes;

public class SceneFileAssetTests
{
    [Fact]
    public void SoundsAreNamed_AndEnginePropertiesClampAsTheyAreSet()
    {
        using var fx = new SceneFixture();
        fx.Write("sounds/sounds.json", """{ "sounds": { "beep": { "duration": 0.1, "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1 } ] } } }""");
        var engine = fx.Loaded("S", """
            { "objects": [ { "id": "a", "name": "Speaker", "components": [
                { "type": "AudioSource", "Clip": "beep", "Volume": 3.5 } ] } ] }
            """);
        var source = engine.Find("Speaker")!.GetComponent<AudioSource>()!;
        Assert.Equal("beep", source.Clip?.Name);
        Assert.Equal(1f, source.Volume);
    }
}
