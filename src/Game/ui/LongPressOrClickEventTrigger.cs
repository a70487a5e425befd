using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Tells a long press from a click on one control: holding longer than <see cref="durationThreshold"/>
/// seconds raises <see cref="onLongPress"/> once and swallows the click that follows the release.
/// Time is the scaled clock, so a press cannot ripen while time stands still.
/// </summary>
public sealed class LongPressOrClickEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public float durationThreshold = 0.5f;

    public readonly UIEvent onLongPress = new();
    public readonly UIEvent onClick = new();

    public bool isPointerDown;
    public bool longPressTriggered;
    public float timePressStarted;

    private static float Now => (float)Time.Elapsed;

    protected override void Update()
    {
        if (!isPointerDown || longPressTriggered) return;
        if (Now - timePressStarted > durationThreshold)
        {
            longPressTriggered = true;
            onLongPress.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        timePressStarted = Now;
        isPointerDown = true;
        longPressTriggered = false;
    }

    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public void OnPointerExit(PointerEventData eventData) => isPointerDown = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!longPressTriggered) onClick.Invoke();
    }
}
