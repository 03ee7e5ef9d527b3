namespace Tavelmoor.Game.play;

/// <summary>A behaviour of a pooled copy that sets itself up again each time the copy is taken from its pool.</summary>
public interface IPooledCopy
{
    void OnTaken();
}
