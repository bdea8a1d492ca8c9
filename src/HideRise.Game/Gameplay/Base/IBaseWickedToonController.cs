namespace HideRise.Game.Gameplay.Base;

/// <summary>A seeker, as the character manager reaches it.</summary>
public interface IBaseWickedToonController
{
    void Attack();

    /// <summary>Shows or hides this seeker through walls.</summary>
    void SeeThrowWall(bool isOn);
}
