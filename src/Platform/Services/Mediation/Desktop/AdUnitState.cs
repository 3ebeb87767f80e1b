/*
 * Names the stages of an ad unit's life; new units start at NotLoaded.
 */
namespace Platform.Services.Mediation.Desktop;

public enum AdUnitState { NotLoaded, Loading, Ready, Failed, Showing }
