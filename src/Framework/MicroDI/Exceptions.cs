/*
 * Lets callers tell the injector's failures apart by type; the classes only pass their message on.
 */
namespace MicroDI;

public class CircularInjectionException(string message) : Exception(message);

public class RecursiveInjectionException(string message) : Exception(message);

public class TypeNotFoundException(string message) : Exception(message);

public class CustomFactoryInjectionException(string message) : Exception(message);
