namespace TidyTide.Game.Scenes;

public static class MainMenuBuilder
{
    public static void Build() => GameplayScene.Build();
}
