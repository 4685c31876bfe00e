/// <summary>A message net whose owner reads delivered messages itself.</summary>
public class GameUDPNet : UDPMessageNet
{
    public override void OnReceivePacket(DataBuffer buffer, int size) { }
}
