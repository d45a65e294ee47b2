namespace Hexburg.Game.Tower;

/// <summary>The views of the camera rig: each frames the cells working at its tower level from the same angle.</summary>
/// <param name="Pitch">Degrees below the horizon at which the camera looks.</param>
/// <param name="Yaw">Degrees about the vertical axis from which the camera looks.</param>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="Padding">World units of board kept in view beyond the outermost working cell.</param>
/// <param name="LookOffset">Shift of the point looked at, towards the camera, in cell sizes (room for the interface).</param>
/// <param name="MinimumRadius">Cells kept in view around the tower at the least, so that the first small zone is not seen from too close.</param>
public sealed record CameraTuning(float Pitch, float Yaw, float FieldOfView, float Padding, float MinimumRadius, float LookOffset);

/// <summary>The finish of the drawn scene: the vignette (whose colour each tower level sets) and the saturation.</summary>
public sealed record PostProcessingTuning(float VignetteIntensity, float VignetteSmoothness, float Saturation);
