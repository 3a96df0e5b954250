// The classes here that declare methods marked for injection (see InjectedMethodsAttribute).
[assembly: MicroDI.InjectedMethods(typeof(VESK.ViewServices.ViewService))]
