using TidyTide.Platform;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;

namespace TidyTide.Game.Flow;

/// <summary>Scene changes for buttons outside the gameplay scene.</summary>
public sealed class ButtonMethods : Behaviour
{
    /// <summary>Kept for the scene; nothing reads it.</summary>
    public GameObject? m_pauseMenu;

    public void PlayGame() => SceneLoader.Load("Gameplay");

    public void ReturnToMainMenu() => SceneLoader.Load("MainMenu");
}
