using StickStampede.Platform;

namespace StickStampede;

/// <summary>How one screen hands over to another: the target is shown and this screen hidden in the same pass.</summary>
public static class ScreenHandOff
{
    public static void HandOverTo(this Component screen, GameObject target)
    {
        target.SetActive(true);
        screen.gameObject.SetActive(false);
    }
}
