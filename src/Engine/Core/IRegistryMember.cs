namespace Orvanta.Engine;

/// <summary>
/// A component kind that a system keeps in a <see cref="ComponentRegistry{T}"/>. The place is kept on
/// the kinds that need one rather than on every component, which would grow every object of the scene.
/// </summary>
internal interface IRegistryMember
{
    /// <summary>Place in the registry's list; -1 outside it. Only the registry writes it.</summary>
    int RegistrySlot { get; set; }
}
