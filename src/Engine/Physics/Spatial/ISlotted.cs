namespace Zorbix.Engine;

/// <summary>Something that remembers where it sits in a <see cref="SwapRemoveList{T}"/>.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
