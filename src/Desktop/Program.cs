Console.WriteLine("The desktop window is not built yet.");
