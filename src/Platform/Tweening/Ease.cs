namespace Platform.Tweening;

/// <summary>Easing curves; <see cref="Tween.DefaultEase"/> applies when none is set.</summary>
public enum Ease { Unset, Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, InBack, OutBack, InOutBack, OutBounce, OutElastic }
