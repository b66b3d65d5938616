/// <summary>A protocol message of the game logic, as host codecs read and write it.</summary>
public interface IMessage
{
    void MergeFrom(Stream input);
    void WriteTo(Stream output);
    int CalculateSize();
}
