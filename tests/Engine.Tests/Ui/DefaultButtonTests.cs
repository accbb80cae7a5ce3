using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Ui;

public class DefaultButtonTests
{
    [Theory]
    [InlineData(false, "first")]  // without a default the keys start on the first button
    [InlineData(true, "second")]  // a default wins, wherever it stands
    public void The_keys_start_on_the_default_button(bool secondIsDefault, string pressed)
    {
        var rt = new Runtime(new RuntimeOptions { Input = ScriptedInput.Parse("1 right\n3 enter\n") });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        string? clicked = null;
        UiButton Button(string name, float x)
        {
            var b = canvas.AddChild(new SceneObject(name)).AddComponent(new UiButton());
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(40, 20));
            b.Clicked += () => clicked = name;
            return b;
        }
        Button("first", -60);
        Button("second", 60).IsDefault = secondIsDefault;
        rt.Add(canvas);

        for (int i = 0; i < 5; i++) rt.Frame(1 / 60f);

        Assert.Equal(pressed, clicked);
    }
}
