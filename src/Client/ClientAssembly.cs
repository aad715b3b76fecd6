/*
 * Declares an empty static class that carries no state and cannot be instantiated.
 */
namespace Veltrom;
internal static class ClientAssembly { }
