/*
 * Restart plays each round forwards; Yoyo turns every second round backwards.
 */
namespace Platform.Tweening;

public enum LoopType { Restart, Yoyo }
