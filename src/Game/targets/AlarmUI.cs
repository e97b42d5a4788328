/*
 * Drives the blink with one tween started in Start, swinging the light's alpha between Alpha1 and
 * 1.
 */
using Tidestrike.Engine;

/// <summary>A blinking alarm light in the interface.</summary>
public class AlarmUI : Behaviour
{
    private const int LOOPS = 1000;

    public Image AlarmLight;
    public float Alpha1 = 0.2f;
    public float FadeTime = 0.5f;

    protected override void Start()
    {
        var light = AlarmLight;
        if (light is null) return;
        var c = light.color;
        // The tween starts from the current alpha, so this sets the dim end of the blink.
        c.a = Alpha1;
        light.color = c;
        // Yoyo counts each one-way fade as a loop: 1000 loops of 0.5 s blink for 500 s.
        Tween.ToAlpha(() => light.color, v => light.color = v, 1f, FadeTime)
            .SetEase(Ease.Linear).SetLoops(LOOPS, LoopType.Yoyo).SetTarget(light);
    }
}
