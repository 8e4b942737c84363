namespace Fairground.Game.Core;

/// <summary>An authored pairing of a camera situation with the virtual camera that shows it.</summary>
public sealed class VirtualCamera
{
    public CameraType type;
    public Fairground.Engine.Cameras.VirtualCamera? virtualCamera;

    public VirtualCamera()
    {
    }

    public VirtualCamera(CameraType type, Fairground.Engine.Cameras.VirtualCamera virtualCamera)
    {
        this.type = type;
        this.virtualCamera = virtualCamera;
    }
}
