using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Builds the splash scene: the game's title on a dark screen, and the timer that opens the front end.</summary>
public static class SplashScene
{
    public static void Build(Runtime runtime, GameContent content)
    {
        var canvasObj = new SceneObject("Splash Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddChild(new SceneObject("Backdrop")).AddComponent(new UiImage { Color = FrontEndLook.Night }).Fill();
        var title = content.Sheet(FrontEndLook.TitleSheet).Sprite("title");
        canvasObj.AddChild(new SceneObject("Title")).AddComponent(new UiImage { Sprite = title })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(title.Rect.W, title.Rect.H));
        canvasObj.AddComponent(new SplashManager());
        runtime.Add(canvasObj);
        runtime.Add(AdManagerBuilder.Build(content));
        runtime.Add(SceneAudio.Build(content, "menu"));
    }
}
