using Pellucine.Engine;

namespace Pellucine.App.PcStream;

/// <summary>
/// Puts the stream transport on a scene object: its queues are drained and its events raised once per frame in
/// this component's update (on the main thread); disabling or destroying the object stops it and frees its ports.
/// </summary>
public sealed class OrvNetworkManagerComponent : Component
{
    private bool _stoppedByDisable;

    public OrvNetworkManager? Manager { get; private set; }
    public GameViewDecoder? Decoder { get; private set; }

    protected override void Awake()
    {
        Manager = new OrvNetworkManager(World.Clock) { AutoInit = false };
        Decoder = new GameViewDecoder(World.Clock);
        Manager.OnReceivedByteDataEvent += Decoder.Action_ProcessImageData;
    }

    protected override void OnEnable()
    {
        if (_stoppedByDisable && Manager is { Initialised: true, Client: { } client })
        {
            _stoppedByDisable = false;
            client.StartAll();
        }
    }

    protected override void Update()
    {
        Manager?.Update();
        Decoder?.Update();
    }

    protected override void OnDisable()
    {
        if (Manager is { Initialised: true }) { Manager.Stop(); _stoppedByDisable = true; }
    }

    protected override void OnDestroy()
    {
        Manager?.Shutdown();
        Decoder?.Dispose();
    }
}
