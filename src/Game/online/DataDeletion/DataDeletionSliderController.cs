using System.Collections;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Online;

/// <summary>
/// The slider of the deletion scene: dragged to exactly 1 it locks and tells the scene; released short of it,
/// it slides back to 0 after a pause, unless it moves meanwhile.
/// </summary>
public class DataDeletionSliderController : Behaviour
{
    public Slider? _slider;
    public float resetDelay = 0.5f;
    public float resetSpeed = 1f;
    public float resetInterval = 0.1f;

    private Routine? resetCoroutine;
    private WaitForSeconds? delay;
    private WaitForSeconds? interval;
    private bool handling;
    private Action? onDeleteLockedIn;

    public event Action? OnDeleteLockedIn
    {
        add => onDeleteLockedIn += value;
        remove => onDeleteLockedIn -= value;
    }

    protected override void Awake()
    {
        _slider ??= GetComponent<Slider>();
        _slider?.OnValueChanged.AddListener(LockInSliderAndResetGame);
        delay = new WaitForSeconds(resetDelay);
        interval = new WaitForSeconds(resetInterval);
    }

    protected override void OnDestroy()
    {
        _slider?.OnValueChanged.RemoveListener(LockInSliderAndResetGame);
        UnregisterHandling();
    }

    private void LockInSliderAndResetGame(float value)
    {
        if (value != 1f || _slider is null) return;
        _slider.Interactable = false;
        onDeleteLockedIn?.Invoke();
    }

    /// <summary>While the handle is held, every change of the value restarts the wait before sliding back.</summary>
    public void RegisterHandling()
    {
        if (handling || _slider is null) return;
        handling = true;
        _slider.OnValueChanged.AddListener(OnValueChanged);
    }

    public void UnregisterHandling()
    {
        if (!handling || _slider is null) return;
        handling = false;
        _slider.OnValueChanged.RemoveListener(OnValueChanged);
    }

    public void OnValueChanged(float value) => StartSliderReset(value);

    public void StartReset()
    {
        if (_slider is not null) StartSliderReset(_slider.Value);
    }

    public void StopReset()
    {
        StopRunning();
        RegisterHandling();
    }

    private void StopRunning()
    {
        if (resetCoroutine is not null) StopCoroutine(resetCoroutine);
        resetCoroutine = null;
    }

    private void StartSliderReset(float startValue)
    {
        StopRunning();
        if (IsActiveAndEnabled) resetCoroutine = StartCoroutine(SlideBack(startValue));
    }

    private IEnumerator SlideBack(float startValue)
    {
        yield return delay;
        UnregisterHandling();
        if (_slider is null || _slider.Value != startValue) yield break;
        while (_slider.Value > 0f && _slider.Interactable)
        {
            var step = resetSpeed * resetInterval;
            // Without a fixed interval the slider falls at its speed per second of frame time.
            if (step == 0f) step = resetSpeed * Time.DeltaTime;
            _slider.Value -= step;
            if (resetInterval != 0f) yield return interval;
            else yield return Tarvi.CoroutineUtils.WAIT_FOR_END_OF_FRAME;
        }
        resetCoroutine = null;
    }
}
