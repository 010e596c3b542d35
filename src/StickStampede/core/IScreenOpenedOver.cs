using StickStampede.Platform;

namespace StickStampede;

/// <summary>A screen opened over another (the settings over the paused game), which its way back returns to.</summary>
public interface IScreenOpenedOver
{
    GameObject gameObject { get; }
    void OpenOver(GameObject screen);
    bool IsOpenOver(GameObject screen);
    /// <summary>Goes, with whatever it led on to, as the screen under it goes on.</summary>
    void Close();
}
