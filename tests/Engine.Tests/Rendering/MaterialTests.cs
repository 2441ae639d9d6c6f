/*
 * Checks who owns a material and how colours are read from hex text. A renderer draws with its
 * shared material until its Material property is used, which gives it a copy of its own; the tests
 * edit one renderer and look at the others. They also cover copies of templates and limbs that
 * borrow their character's material.
 */
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_IsEachRenderersOwnCopy_SoOneFlashLeavesOthersAlone()
    {
        var engine = TestEngine.Make();
        var shared = new Material(Color.Gray);
        var template = new GameObject(engine, "Enemy");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var a = engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = engine.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Reading Material is what makes the private copy, so the edit lands there and not on the
        // shared one.
        a.Material.SetColor(Material.EmissionColorProperty, Color.Red);

        Assert.Equal(Color.Red, a.Material.EmissionColor);
        Assert.Same(a.Material, a.DrawMaterial);
        Assert.Equal(Color.Black, b.DrawMaterial!.EmissionColor);
        // Only DrawMaterial is read on this renderer, so it goes on using the shared instance.
        Assert.Same(shared, b.DrawMaterial);
        Assert.Equal(Color.Black, shared.GetColor("_EmissionColor"));
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void CopyOfAnEditedTemplate_GetsItsOwnEqualMaterial()
    {
        var engine = TestEngine.Make();
        var template = new GameObject(engine, "Crate");
        var r = template.AddComponent<MeshRenderer>();
        // The template now has a private material, which Instantiate must not hand to the copy as
        // the same instance.
        r.Material.Color = Color.Yellow;

        var copy = engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Blue;

        Assert.Equal(Color.Yellow, r.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void Limbs_WithoutAMaterial_UseTheirCharactersSlot()
    {
        var engine = TestEngine.Make();
        var body = engine.CreateObject("Player");
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = new Material(Color.Green);
        var arm = engine.CreateObject("Arm", body.Transform).AddComponent<MeshRenderer>();
        var sword = engine.CreateObject("Sword", body.Transform).AddComponent<MeshRenderer>();
        sword.SharedMaterial = new Material(Color.White);

        // Changed after the arm was created, so the arm must look up the character's material when
        // asked instead of keeping an earlier one. The sword has its own and is unaffected.
        skin.Material.Color = Color.Red;

        Assert.Equal(Color.Red, arm.DrawMaterial!.Color);
        Assert.Equal(Color.White, sword.DrawMaterial!.Color);
    }

    /// <summary>
    /// Each pair of digits is a byte over 255, so 80 gives 128/255. Six digits mean full alpha, and
    /// a short digit is doubled, f to ff.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    public void FromHex_ReadsTheUsualForms(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// An empty text, a wrong length and a right length with letters that are not hex digits: each
    /// is refused by returning false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    public void FromHex_RefusesMalformedText(string hex) => Assert.False(Color.TryFromHex(hex, out _));
}
