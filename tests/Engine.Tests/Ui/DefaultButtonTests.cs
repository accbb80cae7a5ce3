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
        var rt = new Runtime(new RuntimeOptions { Input = ScriptedInput.Parse("3 enter\n") });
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

    [Fact]
    public void The_highest_ranked_visible_button_is_the_default_and_a_hidden_one_is_passed_over()
    {
        var rt = new Runtime(new RuntimeOptions { Input = ScriptedInput.Parse("") });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        UiButton Button(string name, float x, int rank)
        {
            var b = canvas.AddChild(new SceneObject(name)).AddComponent(new UiButton { DefaultRank = rank });
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(40, 20));
            return b;
        }
        Button("restart", -100, 0);
        var home = Button("home", 0, 1);
        var next = Button("next", 100, 2);
        rt.Add(canvas);
        rt.Frame(1 / 60f);
        Assert.Same(next, rt.Ui.Selected);   // shown from the first frame, before any key

        next.Object.SetActive(false);        // no next level: the keys fall back to home, never restart
        rt.Frame(1 / 60f);
        Assert.Same(home, rt.Ui.Selected);

        home.Shown = false;                  // a button that is not drawn is not a place to start either
        rt.Frame(1 / 60f);
        Assert.Equal("restart", rt.Ui.Selected?.Object.Name);
    }
}
