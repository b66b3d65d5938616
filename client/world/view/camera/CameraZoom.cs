namespace OrvekClient;

/// <summary>Zoom state of the map camera.</summary>
public enum CameraZoom
{
    Original = 0,
    Zooming = 1,
    Max = 2,
}
